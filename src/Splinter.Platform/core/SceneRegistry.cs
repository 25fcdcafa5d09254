namespace Splinter.Platform;

/// <summary>The scenes registered for the build (name, index, builder) and the pending load request.</summary>
public sealed class SceneRegistry
{
    private readonly Engine _engine;
    private readonly List<(string Name, Action<Scene> Build)> _registered = new();
    private int _pendingIndex = -1;

    internal SceneRegistry(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("", -1) { isLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects kept with DontDestroyOnLoad.</summary>
    public Scene Persistent { get; }

    internal event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Registers a scene; its build index is the registration order.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"scene '{name}' is already registered");
        _registered.Add((name, build));
        return _registered.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _registered.Count; i++) if (_registered[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => index >= 0 && index < _registered.Count ? _registered[index].Name : "";

    internal void RequestLoad(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings"); return; }
        _pendingIndex = index;
    }

    internal void RequestLoad(int index)
    {
        if (index < 0 || index >= _registered.Count) { Debug.LogError($"Scene with build index {index} couldn't be loaded because it has not been added to the build settings"); return; }
        _pendingIndex = index;
    }

    /// <summary>Runs the load requested during the frame, if any (end of frame).</summary>
    internal void ProcessPendingLoad()
    {
        if (_pendingIndex < 0) return;
        int index = _pendingIndex;
        _pendingIndex = -1;
        LoadNow(index);
    }

    /// <summary>Unloads the active scene and builds the scene at <paramref name="index"/> at once.</summary>
    internal void LoadNow(int index)
    {
        var old = ActiveScene;
        old.isLoaded = false;
        _engine.DestroySceneObjects(old);
        var scene = new Scene(_registered[index].Name, index);
        ActiveScene = scene;
        scene.isLoaded = true;
        _engine.BuildDeferred(() => _registered[index].Build(scene));
        AnnounceLoaded(scene);
    }

    /// <summary>Tells each scene-loaded listener in turn; one that throws is reported and the others still hear of the load.</summary>
    private void AnnounceLoaded(Scene scene)
    {
        if (SceneLoaded is not { } listeners) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            var call = (Action<Scene, LoadSceneMode>)listener;
            try { call(scene, LoadSceneMode.Single); }
            catch (Exception ex) { _engine.ReportException(ex, call.Target as Object); }
        }
    }
}
