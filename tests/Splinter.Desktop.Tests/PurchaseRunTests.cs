using Splinter.Platform;

namespace Splinter.Desktop.Tests;

/// <summary>A whole run that opens the settings and presses remove-ads, headless, with the sheet answered by the device setting.</summary>
public sealed class PurchaseRunTests
{
    // The settings button (top right) in frame 30, the remove-ads button in frame 60.
    private static string[] BuyingRun(string dataDir) =>
        ["--headless", "--frames", "150", "--seed", "1", "--tap", "0.907,0.048@30", "--tap", "0.5,0.656@60", "--device", "store.answer=buy", "--data-dir", dataDir];

    private static int RemoveAdsStored(string dataDir)
    {
        using var store = new SqlitePreferenceStore(dataDir);
        return store.GetInt("remove_ads", 0);
    }

    [Fact]
    public void A_bought_remove_ads_counts_in_the_summary_and_comes_back_after_a_reinstall()
    {
        using var dir = new TempFolder();
        var (code, stdout, stderr) = InProcess.Run(BuyingRun(dir.Path));
        Assert.True(code == 0, stderr);
        var s = HeadlessRunTests.Summary(stdout);
        Assert.Equal(1, s.GetProperty("purchases").GetInt32());
        // The one warning a run with ads removed may give is the home screen's banner request being refused.
        var warnings = File.ReadLines(Path.Combine(dir.Path, "player.log")).Where(l => l.StartsWith("[warning]", StringComparison.Ordinal)).ToList();
        Assert.All(warnings, w => Assert.Equal("[warning] #ADS: Calling banner but ads are not enabled", w));
        Assert.Equal(warnings.Count, s.GetProperty("warnings").GetInt32());
        Assert.Equal(1, RemoveAdsStored(dir.Path));
        Assert.True(File.Exists(Path.Combine(dir.Path, "device", "store-receipts.json")));

        foreach (string file in Directory.GetFiles(dir.Path, "prefs.db*")) File.Delete(file);
        var again = HeadlessRunTests.Summary(InProcess.Run("--headless", "--frames", "30", "--seed", "1", "--data-dir", dir.Path).Stdout);
        Assert.Equal(0, again.GetProperty("purchases").GetInt32());
        Assert.Equal(1, RemoveAdsStored(dir.Path));
    }
}
