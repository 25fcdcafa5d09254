namespace Splinter.Game.Analytics;

/// <summary>Puts the publisher services' process-wide state back to that of a fresh start (a new engine, tests).</summary>
internal static class AnalyticsStatics
{
    public static void Reset()
    {
        GDPRConsent._instance = null;
        GDPRConsent.DefaultPlugin = null;
        FirstLaunchLoggerController._instance = null;
    }
}
