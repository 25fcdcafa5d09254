using System.Globalization;
using System.Runtime.InteropServices;
using Splinter.Platform;
using Splinter.Platform.Tests.Storage;

#pragma warning disable CA1050 // the runtime looks a startup hook up by this exact name, in no namespace

/// <summary>
/// The child side of the store's process tests. A test starts this test assembly again with
/// DOTNET_STARTUP_HOOKS pointing at it (under a file-size limit, a read-only mount, …); when
/// SPLINTER_PREFS_CHILD_DIR is set, this hook opens the store there, plays the part the test asks
/// for, reports on standard output one line at a time (see <see cref="StoreChild"/>) and exits.
/// Without the variable it does nothing.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        string? dir = Environment.GetEnvironmentVariable(StoreChild.DirectoryVariable);
        if (string.IsNullOrEmpty(dir)) return;
        string mode = Environment.GetEnvironmentVariable(StoreChild.ModeVariable) ?? "";
        int code = mode switch
        {
            StoreChild.Committed => WriteAndConfirm(dir),
            StoreChild.Paced => WriteAtGamePace(dir),
            StoreChild.Play => Play(dir),
            StoreChild.OpenAndPlayOn => OpenAndPlayOn(dir),
            _ => 4,
        };
        Console.Out.Flush();
        Environment.Exit(code);
    }

    /// <summary>Numbered values, each confirmed once the writer has committed it, until killed.</summary>
    private static int WriteAndConfirm(string dir)
    {
        var store = new SqlitePreferenceStore(dir);
        var deadline = DateTime.UtcNow.AddSeconds(60);   // bounded even if nobody kills it
        for (int i = 0; DateTime.UtcNow < deadline; i++)
        {
            store.SetInt("count", i);
            store.SetString("text" + (i % 50), "value " + i);
            store.SetInt("k" + i, i);
            if (!store.Flush(TimeSpan.FromSeconds(10))) return 5;
            Say("set", i);
        }
        return 3;
    }

    /// <summary>A value set every few frames, as the game sets them, reported as soon as Set returns; until killed.</summary>
    private static int WriteAtGamePace(string dir)
    {
        var store = new SqlitePreferenceStore(dir);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        for (int i = 0; DateTime.UtcNow < deadline; i++)
        {
            store.SetInt("count", i);
            store.SetInt("k" + i, i);
            Say("set", i);
            Thread.Sleep(StoreChild.GamePaceMilliseconds);
        }
        return 3;
    }

    /// <summary>
    /// A run of play: an apple each step, a best score every seventh; optionally a value too big
    /// for the file-size limit first, and the limit lifted half-way (the disk has room again).
    /// </summary>
    private static int Play(string dir)
    {
        int bigLength = EnvInt(StoreChild.BigValueVariable);
        bool lift = Environment.GetEnvironmentVariable(StoreChild.LiftLimitVariable) == "1";
        var store = new SqlitePreferenceStore(dir, StoreChild.FastTimings);
        if (bigLength > 0) store.SetString("Big", new string('b', bigLength));
        int apples = 0, best = 0;
        for (int step = 1; step <= 300; step++)
        {
            store.SetInt("Player's Apple", ++apples);
            if (step % 7 == 0) store.SetInt("Player's HighScore", ++best);
            Thread.Sleep(2);
            if (step == 150 && lift)
            {
                store.Flush(TimeSpan.FromSeconds(2));
                Say("unwritten", store.UnwrittenCount);
                if (!LiftFileSizeLimit()) return 6;
            }
        }
        Say("apples", apples);
        Say("best", best);
        store.Dispose();
        SayMessages(store);
        return 0;
    }

    /// <summary>Opens the store, reports what it read, plays on (one more apple) and closes it.</summary>
    private static int OpenAndPlayOn(string dir)
    {
        var store = new SqlitePreferenceStore(dir, StoreChild.FastTimings);
        Say("persistent", store.IsPersistent ? 1 : 0);
        Say("readOnly", store.IsReadOnly ? 1 : 0);
        Say("apples", store.GetInt("Player's Apple", -1));
        Say("best", store.GetInt("Player's HighScore", -1));
        store.SetInt("Player's Apple", store.GetInt("Player's Apple") + 1);
        store.Dispose();
        SayMessages(store);
        return 0;
    }

    private static void Say(string what, int value) => Console.Out.WriteLine(what + " " + value.ToString(CultureInfo.InvariantCulture));

    private static void SayMessages(SqlitePreferenceStore store)
    {
        foreach (var (level, message) in store.PendingMessages)
            Console.Out.WriteLine("message " + level + " " + message.ReplaceLineEndings(" "));
    }

    private static int EnvInt(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrlimit(int resource, out RLimit limit);

    [DllImport("libc", SetLastError = true)]
    private static extern int setrlimit(int resource, in RLimit limit);

    /// <summary>Raises this process's soft file-size limit to its hard one: the disk has room again.</summary>
    private static bool LiftFileSizeLimit()
    {
        const int FileSize = 1;  // RLIMIT_FSIZE on Linux
        if (getrlimit(FileSize, out var limit) != 0) return false;
        limit.Current = limit.Maximum;
        return setrlimit(FileSize, limit) == 0;
    }
}
