using Splinter.Desktop.Run;

namespace Splinter.Desktop.Tests;

public sealed class DataFolderTests
{
    private static Func<string, string?> Env(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    [Fact]
    public void The_folder_given_on_the_command_line_wins_and_is_made_absolute()
    {
        string resolved = DataFolder.Resolve("some/where", Env("/xdg", "/home/p"));
        Assert.True(Path.IsPathRooted(resolved));
        Assert.EndsWith(Path.Combine("some", "where"), resolved);
    }

    [Theory]
    [InlineData("/xdg/data", "/home/p", "/xdg/data/splinter")]
    [InlineData(null, "/home/p", "/home/p/.local/share/splinter")]
    [InlineData("", "/home/p", "/home/p/.local/share/splinter")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/splinter")] // the XDG rules ignore relative paths
    public void On_linux_the_user_data_folder_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, DataFolder.Resolve(null, Env(xdg, home)));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("a-file");
        File.WriteAllText(blocker, "");
        Assert.False(DataFolder.TryCreate(Path.Combine(blocker, "inside"), out string error));
        Assert.Contains("inside", error);
    }
}
