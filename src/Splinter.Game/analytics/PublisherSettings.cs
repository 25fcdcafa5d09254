using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// The build settings the publisher services read, in one place: the consent plugin's class and
/// default publisher id, the statistics servers' base addresses, the store page's base address,
/// the remote configuration's address and the companion app's package identifier.
/// </summary>
internal static class PublisherSettings
{
    private static BuildSettings Build => Engine.Current.Options.Settings.Build;

    public static string ConsentPluginClassName => Build.ConsentPluginClassName;
    public static string DefaultPublisherId => Build.DefaultPublisherId;
    public static string StatsBaseUrl => Build.StatsBaseUrl;
    public static string LoginReportBaseUrl => Build.LoginReportBaseUrl;
    public static string StorePageBaseUrl => Build.StorePageBaseUrl;
    public static string RemoteConfigUrl => Build.RemoteConfigUrl;
    public static string CompanionAppPackageId => Build.CompanionAppPackageId;
}
