/*
 * Forwards each call and property to the App of whatever engine is current, keeping no state of
 * its own.
 */
namespace Splinter.Platform;

/// <summary>The game's view of the running app (engine.App), shaped like the mainstream engine's.</summary>
public static class Application
{
    /// <summary>
    /// Looked up again on each access rather than cached, so callers follow Engine.Current when it
    /// changes.
    /// </summary>
    private static AppServices App => Engine.Current.App;

    public static void Quit() => App.Quit();
    public static void OpenURL(string url) => App.OpenURL(url);
    public static string identifier => App.identifier;
    public static string version => App.version;
    public static string persistentDataPath => App.persistentDataPath;
    public static RuntimePlatform platform => App.platform;
    public static bool isEditor => App.isEditor;
    public static bool isMobilePlatform => App.isMobilePlatform;
    public static bool isFocused => App.isFocused;
    /// <summary>
    /// Assignments go straight through to the engine's App, unlike the read-only members around it.
    /// </summary>
    public static int targetFrameRate { get => App.targetFrameRate; set => App.targetFrameRate = value; }
    public static NetworkReachability internetReachability => App.internetReachability;
}
