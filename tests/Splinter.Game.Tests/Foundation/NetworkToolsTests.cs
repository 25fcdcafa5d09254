/*
 * Runs NetworkManager and FileDownloader against a LoopbackServer, so real requests are made
 * without leaving the machine. NetworkManager is tested as a blocking call that returns text,
 * writes a file or throws. FileDownloader works in the background and reports through callbacks,
 * so its tests wait on events or on DownloadCompleted before they look at results.
 */
using System.ComponentModel;
using System.Text;
using Splinter.Platform;

namespace Splinter.Game.Tests.Foundation;

public sealed class NetworkToolsTests
{
    public sealed class NetworkManagerTests : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("splinter-net-").FullName;

        public void Dispose() => Directory.Delete(_dir, true);

        [Fact]
        public void GetWWW_returns_the_body_as_utf8_text_and_introduces_itself_as_a_browser()
        {
            // The umlaut and the sharp s take two bytes each in UTF-8 and the check mark three, so
            // decoding with another charset would change the text.
            using var server = new LoopbackServer().Answer(Encoding.UTF8.GetBytes("Grüße ✓"));
            Assert.Equal("Grüße ✓", NetworkManager.GetWWW(server.BaseUrl + "page"));
            Assert.StartsWith("Mozilla/5.0 (Windows NT 10.0; Win64; x64)", server.LastUserAgent);
        }

        [Fact]
        public void SaveLinkToFile_over_a_longer_file_leaves_exactly_the_new_bytes()
        {
            string path = Path.Combine(_dir, "remote.json");
            // 100 characters against a reply of 7 bytes: writing without truncating would leave 93
            // old ones behind the JSON.
            File.WriteAllText(path, new string('x', 100));
            using var server = new LoopbackServer().Answer("{\"a\":1}"u8.ToArray());

            NetworkManager.SaveLinkToFile(server.BaseUrl + "remote.json", path);

            Assert.Equal("{\"a\":1}", File.ReadAllText(path));
        }

        [Fact]
        public void A_failed_request_is_passed_on_and_leaves_the_file_as_it_was()
        {
            string path = Path.Combine(_dir, "keep.txt");
            File.WriteAllText(path, "old");
            using var server = new LoopbackServer().Answer("missing"u8.ToArray(), 404);

            // The status has to be checked before the target is opened for writing, or the old
            // content would be lost along with the failed request.
            Assert.Throws<HttpRequestException>(() => NetworkManager.SaveLinkToFile(server.BaseUrl + "gone", path));
            Assert.Equal("old", File.ReadAllText(path));
        }

        [Fact]
        public void An_offline_device_fails_at_once()
        {
            var options = new EngineOptions();
            // Set before the engine is built; the static NetworkManager sees it through that
            // engine.
            options.Settings.Device.Network = "offline";
            using var engine = new Engine(options);
            // A reply is ready, so a request that got through would succeed; the null
            // LastUserAgent below shows that none arrived.
            using var server = new LoopbackServer().Answer("never"u8.ToArray());

            var ex = Assert.Throws<HttpRequestException>(() => NetworkManager.GetWWW(server.BaseUrl));
            Assert.Contains("offline", ex.Message, StringComparison.Ordinal);
            Assert.Null(server.LastUserAgent);
        }
    }

    public sealed class FileDownloaderTests : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("splinter-dl-").FullName;

        public void Dispose() => Directory.Delete(_dir, true);

        [Fact]
        public void The_download_reports_progress_and_counts_as_completed_only_after_its_callback_ran()
        {
            // Large enough to need several reads, and filled from a fixed seed so each run
            // compares the same bytes.
            var body = new byte[300_000];
            new Random(1).NextBytes(body);
            using var server = new LoopbackServer().Answer(body);
            string path = Path.Combine(_dir, "pack.bin");
            // The two events hold the download inside its completion callback: inCallback tells
            // the test it has got there, release lets it go on. In between, DownloadCompleted must
            // still be false.
            using var inCallback = new ManualResetEventSlim();
            using var release = new ManualResetEventSlim();
            long lastReceived = 0;
            AsyncCompletedEventArgs? done = null;
            var downloader = new FileDownloader();

            // The callbacks run off the test's thread, hence the Interlocked access to the byte
            // count.
            downloader.DownloadFile(server.BaseUrl + "pack.bin", path,
                p => Interlocked.Exchange(ref lastReceived, p.BytesReceived),
                e => { done = e; inCallback.Set(); release.Wait(TimeSpan.FromSeconds(10)); });

            Assert.True(inCallback.Wait(TimeSpan.FromSeconds(10)));
            Assert.False(downloader.DownloadCompleted);
            release.Set();
            // The result of the wait is ignored because the assertion below reports a timeout.
            SpinWait.SpinUntil(() => downloader.DownloadCompleted, TimeSpan.FromSeconds(10));

            Assert.True(downloader.DownloadCompleted);
            Assert.Null(done!.Error);
            Assert.Equal(body.Length, Interlocked.Read(ref lastReceived));
            Assert.Equal(body, File.ReadAllBytes(path));
        }

        [Fact]
        public void A_failed_download_completes_with_the_error()
        {
            using var server = new LoopbackServer().Answer("nope"u8.ToArray(), 500);
            var downloader = new FileDownloader();
            AsyncCompletedEventArgs? done = null;

            // No progress callback is given, and the 500 must arrive as the Error of the
            // completion arguments, not as an exception from DownloadFile.
            downloader.DownloadFile(server.BaseUrl + "x", Path.Combine(_dir, "x"), null, e => done = e);
            // Completion is flagged after the callback returned, so done is set once this wait
            // succeeds.
            SpinWait.SpinUntil(() => downloader.DownloadCompleted, TimeSpan.FromSeconds(10));

            Assert.IsType<HttpRequestException>(done!.Error);
        }
    }
}
