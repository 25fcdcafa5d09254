using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>
/// The build settings the advertising layer reads: the ad unit identifiers of the three kinds and the
/// mediation SDK key. Every read of them goes through here.
/// </summary>
internal static class AdBuildSettings
{
    private static BuildSettings Build => BuildSettings.Of(Engine.Current);

    public const string InterstitialSetting = "interstitialAdUnitId";
    public const string RewardedSetting = "rewardedAdUnitId";
    public const string BannerSetting = "bannerAdUnitId";

    public static string MediationSdkKey => Build.MediationSdkKey.Value;

    /// <summary>Whether <paramref name="setting"/> names one of the three identifier settings.</summary>
    public static bool IsIdentifierSetting(string setting) => setting is InterstitialSetting or RewardedSetting or BannerSetting;

    /// <summary>The identifier held by the build setting <paramref name="setting"/>; null for a name that is not one of the three.</summary>
    public static string? Identifier(string setting) => setting switch
    {
        InterstitialSetting => Build.InterstitialAdUnitId.Value,
        RewardedSetting => Build.RewardedAdUnitId.Value,
        BannerSetting => Build.BannerAdUnitId.Value,
        _ => null,
    };
}
