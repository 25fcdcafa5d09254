namespace Splinter.Platform;

/// <summary>Loads scenes by name or build index at the end of the frame, and tells listeners when a scene has loaded.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => Engine.Current.Scenes.ActiveScene;

    public static void LoadScene(string sceneName) => Engine.Current.Scenes.RequestLoad(sceneName);
    public static void LoadScene(int buildIndex) => Engine.Current.Scenes.RequestLoad(buildIndex);

    /// <summary>Raised after a scene's objects exist and have run Awake and OnEnable, before their Start.</summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => Engine.Current.Scenes.SceneLoaded += value;
        remove => Engine.Current.Scenes.SceneLoaded -= value;
    }
}
