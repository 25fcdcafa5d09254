namespace Splinter.Platform;

/// <summary>
/// The engine's own built-in analytics: one switch for data collection and one for device
/// statistics. Nothing is collected on the desktop; the switches are kept so that the game's consent
/// can be seen to reach them. Both start off (nothing is collected before the user has answered).
/// </summary>
public static class EngineAnalytics
{
    public static bool enabled
    {
        get => Engine.Current.Device.Analytics.EngineAnalyticsEnabled;
        set => Engine.Current.Device.Analytics.EngineAnalyticsEnabled = value;
    }

    public static bool deviceStatsEnabled
    {
        get => Engine.Current.Device.Analytics.EngineDeviceStatsEnabled;
        set => Engine.Current.Device.Analytics.EngineDeviceStatsEnabled = value;
    }
}
