using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// The build settings the publisher services read, in one place: the consent plugin's class and
/// default publisher id, the statistics servers' base addresses, the store page's base address,
/// the remote configuration's address and the companion app's package identifier.
/// </summary>
internal static class PublisherSettings
{
    private static BuildSettings Build => BuildSettings.Of(Engine.Current);

    public static string ConsentPluginClassName => Build.ConsentPluginClassName.Value;
    public static string DefaultPublisherId => Build.DefaultPublisherId.Value;
    public static string StatsBaseUrl => Build.StatsBaseUrl.Value;
    public static string LoginReportBaseUrl => Build.LoginReportBaseUrl.Value;
    public static string StorePageBaseUrl => Build.StorePageBaseUrl.Value;
    public static string RemoteConfigUrl => Build.RemoteConfigUrl.Value;
    public static string CompanionAppPackageId => Build.CompanionAppPackageId.Value;
}
