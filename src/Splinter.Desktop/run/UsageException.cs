namespace Splinter.Desktop.Run;

/// <summary>The command line asked for something that cannot be done (a missing settings file, an unusable data folder): exit code 2, one line.</summary>
internal sealed class UsageException(string message) : Exception(message);
