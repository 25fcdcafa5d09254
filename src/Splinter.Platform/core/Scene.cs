namespace Splinter.Platform;

/// <summary>A loaded scene: a name, a build index and its root objects. Objects kept with DontDestroyOnLoad live in a scene of their own.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    /// <summary>The value for an object that belongs to no scene (a template).</summary>
    public static Scene None { get; } = new("", -1);

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>How a scene load treats the scenes already loaded; only Single (replace the active scene) is done.</summary>
public enum LoadSceneMode { Single, Additive }
