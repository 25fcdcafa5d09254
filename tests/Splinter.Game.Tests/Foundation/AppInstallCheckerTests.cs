/*
 * Checks AppInstallChecker against an engine whose device settings list one installed package: the
 * exact identifier is reported, while one a letter short, an empty one and null give false, and
 * the log stays empty.
 */
using Splinter.Platform;

namespace Splinter.Game.Tests.Foundation;

public sealed class AppInstallCheckerTests
{
    [Theory]
    [InlineData("com.partner.rewards", true)]
    [InlineData("com.partner.reward", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_installed_package_is_reported_and_nothing_is_logged(string? bundleId, bool expected)
    {
        var log = new MemoryLogSink();
        var options = new EngineOptions { LogSinks = { log } };
        options.Settings.Device.InstalledPackages.Add("com.partner.rewards");
        using var engine = new Engine(options);

        Assert.Equal(expected, AppInstallChecker.CheckAppInstallation(bundleId!));
        Assert.Empty(log.Lines);
    }
}
