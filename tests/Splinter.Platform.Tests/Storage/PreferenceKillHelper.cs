using Splinter.Platform;

#pragma warning disable CA1050 // the runtime looks a startup hook up by this exact name, in no namespace

/// <summary>
/// The child side of the kill test. The test starts this test assembly again with
/// DOTNET_STARTUP_HOOKS pointing at it; when SPLINTER_PREFS_KILL_DIR is set, this hook opens the
/// store there and writes numbered values, printing each number once its write has returned, until
/// the test kills the process. Without the variable it does nothing.
/// </summary>
internal static class StartupHook
{
    public const string DirectoryVariable = "SPLINTER_PREFS_KILL_DIR";

    public static void Initialize()
    {
        string? dir = Environment.GetEnvironmentVariable(DirectoryVariable);
        if (string.IsNullOrEmpty(dir)) return;
        var store = new SqlitePreferenceStore(dir);
        var deadline = DateTime.UtcNow.AddSeconds(60);   // bounded even if nobody kills it
        for (int i = 0; DateTime.UtcNow < deadline; i++)
        {
            store.SetInt("count", i);
            store.SetString("text" + (i % 50), "value " + i);
            store.SetInt("k" + i, i);
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
        Environment.Exit(3);
    }
}
