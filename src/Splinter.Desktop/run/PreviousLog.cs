namespace Splinter.Desktop.Run;

/// <summary>
/// Each run writes player.log anew; the log of the run before is kept beside it as player-prev.log,
/// so that the story of a run that went wrong survives the run that follows it.
/// </summary>
internal static class PreviousLog
{
    public const string FileName = "player-prev.log";

    /// <summary>Moves the last run's log aside (replacing the one kept before); the reason when it cannot, else null.</summary>
    public static string? Keep(string dataDir)
    {
        string log = Path.Combine(dataDir, DataFolder.LogFileName);
        if (!File.Exists(log)) return null;
        try
        {
            File.Move(log, Path.Combine(dataDir, FileName), overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot keep the last run's log as {FileName}: {e.Message}";
        }
    }
}
