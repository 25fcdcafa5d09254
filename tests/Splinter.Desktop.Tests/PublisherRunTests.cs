/*
 * Runs the whole game headless in this process and checks what it sends and writes for the
 * publisher. Each test gives the run its own data folder, requires exit code 0, and then reads
 * what is left: the summary line, player.log or analytics.jsonl. In the first test a loopback
 * server plays both the statistics server and the source of remote values. It has to be up before
 * the run starts, because its address goes into the settings file the run reads.
 */
using System.Net;
using System.Text.Json;

namespace Splinter.Desktop.Tests;

/// <summary>Whole headless runs with the publisher services: the statistics server, remote values and session reports.</summary>
[Collection(SoloCollection.Name)]
public sealed class PublisherRunTests
{
    /// <summary>Records the queries of "game_progress" GETs and serves a remote configuration.</summary>
    private sealed class Server : IDisposable
    {
        private readonly LoopbackServer _server;
        /// <summary>
        /// Filled by the request handler while the run is going and read by the test, so both sides
        /// take the lock on this list.
        /// </summary>
        private readonly List<string> _queries = new();

        /// <summary>
        /// Answers each request with status 200. Only the exact configuration path gets the JSON;
        /// any other path is recorded by its query, without the question mark, and answered "ok".
        /// </summary>
        public Server(string remoteConfig) => _server = new LoopbackServer(context =>
        {
            bool config = context.Request.Url!.AbsolutePath == "/remote-config.json";
            if (!config) lock (_queries) _queries.Add(context.Request.Url.Query.TrimStart('?'));
            return LoopbackServer.Reply(context, 200, config ? remoteConfig : "ok", contentType: null);
        });

        public string BaseUrl => _server.BaseUrl;
        /// <summary>
        /// Hands out a copy made under the lock, so a request arriving later cannot change the list
        /// while a test walks through it.
        /// </summary>
        public List<string> Queries { get { lock (_queries) return new List<string>(_queries); } }

        public void Dispose() => _server.Dispose();
    }

    [Fact]
    public void Every_cleared_stage_reaches_the_server_in_order_and_the_remote_continue_count_is_used()
    {
        using var server = new Server("""{"rewarded_count_1": 0}""");
        using var dir = new TempFolder();
        string settings = dir.File("settings.json");
        // The file name is appended without a slash, so BaseUrl has to end in one for the path to
        // match the one the handler compares.
        File.WriteAllText(settings, "{\"build\": {\"statsBaseUrl\": \"" + server.BaseUrl + "\", \"remoteConfigUrl\": \"" + server.BaseUrl + "remote-config.json\"}}");
        var (code, stdout, stderr) = InProcess.Run("--headless", "--scene", "GameScene", "--autoplay", "--frames", "2400", "--seed", "7", "--settings", settings, "--data-dir", dir.Path);
        Assert.True(code == 0, stderr);
        var s = HeadlessRunTests.Summary(stdout);
        int cleared = s.GetProperty("stagesCleared").GetInt32();
        Assert.True(cleared >= 3, "the bot clears a few stages");
        var queries = server.Queries;
        // One request fewer than the stages cleared is accepted, so the last stage's may be
        // missing when the run ends; an earlier gap would still show in the scores below.
        Assert.InRange(queries.Count, cleared - 1, cleared);
        for (int i = 0; i < queries.Count; i++)
        {
            Assert.StartsWith("game_id=com.splinter.knifegame&gaid=", queries[i], StringComparison.Ordinal);
            // Request i must carry score i + 1, which proves the order as well as the content.
            // Every fifth stage is a boss: i = 4 gives score=5 and is_boss=True. The ampersand
            // after the score keeps 1 from matching 10.
            Assert.Contains($"&score={i + 1}&is_boss={((i + 1) % 5 == 0 ? "True" : "False")}&is_new_record=True", queries[i], StringComparison.Ordinal);
        }
        // The run's own count has to agree with the server's: requests sent less those failed are
        // the ones that arrived.
        Assert.Equal(queries.Count, s.GetProperty("statsRequestsSent").GetInt32() - s.GetProperty("statsRequestsFailed").GetInt32());
        Assert.Contains("###ABTest: _totalContinues set to 0", File.ReadAllText(dir.File("player.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Going_to_the_background_ends_a_session_with_its_report_in_the_journal()
    {
        using var dir = new TempFolder();
        var (code, stdout, stderr) = InProcess.Run("--headless", "--frames", "900", "--background", "600@120", "--data-dir", dir.Path);
        Assert.True(code == 0, stderr);
        var s = HeadlessRunTests.Summary(stdout);
        Assert.True(s.GetProperty("analyticsEvents").GetInt32() >= 1);
        Assert.True(s.TryGetProperty("statsRequestsSent", out _) && s.TryGetProperty("statsRequestsFailed", out _));
        // The journal holds one JSON object per line. Single also fails the test when the session
        // is reported twice or not at all.
        var report = File.ReadAllLines(dir.File("analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("name").GetString() == "session_finished");
        Assert.Equal("analytics", report.GetProperty("sink").GetString());
        var names = report.GetProperty("parameters").EnumerateObject().Select(p => p.Name).ToArray();
        // Arrays are compared element by element, so the order of the parameters is checked as
        // well as their names.
        Assert.Equal(new[]
        {
            "item_id", "game_id", "DateTimeUtcInstall", "DateTimeUtcNow", "versionAtInstall", "versionCurrent", "sessionLength",
            "banner_shows", "interstitial_shows", "rewarded_shows", "banner_clicks", "interstitial_clicks", "rewarded_clicks", "rewarded_rewards",
        }, names);
        // The length is stored as a string, so it is parsed with the invariant culture to read the
        // same on a machine that uses a decimal comma.
        Assert.InRange(double.Parse(report.GetProperty("parameters").GetProperty("sessionLength").GetString()!, System.Globalization.CultureInfo.InvariantCulture), 9.5, 10.5);
    }

    [Theory]
    [InlineData("consent=denied", "GDPRConsent: submitUserConsentAnalytics called with value:false")]
    [InlineData("consent.ads=denied", "GDPRConsent: submitUserConsentAds called with value:false")]
    public void The_consent_answer_can_be_given_on_the_command_line(string device, string line)
    {
        using var dir = new TempFolder();
        var (code, _, stderr) = InProcess.Run("--headless", "--frames", "60", "--device", device, "--data-dir", dir.Path);
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("warning", stderr, StringComparison.Ordinal);
        Assert.Contains(line, File.ReadAllText(dir.File("player.log")), StringComparison.Ordinal);
    }
}
