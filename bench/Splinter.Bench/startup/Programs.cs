using System.Reflection;

namespace Splinter.Bench.Startup;

/// <summary>
/// Where the programs under test are, built in the bench's own configuration: the game, the floor
/// built as any program is (<see cref="Floor"/>: its code compiled by the JIT as it runs) and the
/// same floor compiled ahead of time like the game (<see cref="CompiledFloor"/>).
/// </summary>
internal sealed record Programs(string Game, string Floor, string CompiledFloor, string Bench)
{
    public static Programs Locate()
    {
        string configuration = typeof(Programs).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "Configuration")?.Value ?? "Release";
        string root = RepositoryRoot();
        string Built(string project, string name)
        {
            string path = Path.Combine(root, project, "bin", configuration, "net10.0", OperatingSystem.IsWindows() ? name + ".exe" : name);
            if (!File.Exists(path)) throw new FileNotFoundException($"{name} is not built: {path} (dotnet build -c {configuration} Splinter.slnx)");
            return path;
        }
        string bench = Environment.ProcessPath ?? throw new InvalidOperationException("no path of the running program");
        return new Programs(
            Built(Path.Combine("src", "Splinter.Desktop"), "splinter"),
            Built(Path.Combine("bench", "Splinter.Floor.Plain"), "splinter-floor-plain"),
            Built(Path.Combine("bench", "Splinter.Floor"), "splinter-floor"),
            bench);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Splinter.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the bench is not inside the repository (no Splinter.slnx above " + AppContext.BaseDirectory + ")");
    }
}
