using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// Connects the phone's SDK stand-ins to this build before the first scene loads: the consent
/// plugin answers under the build's plugin class, and the remote configuration fetches from the
/// build's address.
/// </summary>
internal static class PublisherServices
{
    public static void Install(Engine engine)
    {
        engine.MakeCurrent();
        string pluginClass = PublisherSettings.ConsentPluginClassName;
        if (pluginClass.Length > 0) engine.Device.Consent.Attach(pluginClass);
        engine.Device.Analytics.RemoteConfig.SourceUrl = PublisherSettings.RemoteConfigUrl;
    }
}
