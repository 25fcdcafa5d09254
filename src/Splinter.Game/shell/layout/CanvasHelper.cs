using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// Adapts the canvas scaler on its object to the screen's shape every frame: screens wider than
/// <see cref="maxAspect"/> (width / height) match by <see cref="maxMatch"/>, narrower than
/// <see cref="minAspect"/> by <see cref="minMatch"/>, and shapes in between by a straight blend of the two.
/// </summary>
public class CanvasHelper : MonoBehaviour
{
    public float minAspect;
    public float maxAspect;
    public float minMatch;
    public float maxMatch;
    private CanvasScaler? canvasScaler;

    protected override void Start()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        Apply();
    }

    protected override void Update() => Apply();

    /// <summary>The match value for a screen of aspect <paramref name="aspect"/>.</summary>
    public static float MatchFor(float aspect, float minAspect, float maxAspect, float minMatch, float maxMatch)
    {
        if (aspect > maxAspect) return maxMatch;
        if (aspect < minAspect) return minMatch;
        float span = maxAspect - minAspect;
        // Equal bounds leave no middle to blend in; the lower match holds.
        if (!(span > 0f)) return minMatch;
        return minMatch + (aspect - minAspect) / span * (maxMatch - minMatch);
    }

    private void Apply()
    {
        if (canvasScaler == null) return;
        int w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return;
        canvasScaler.matchWidthOrHeight = MatchFor(w / (float)h, minAspect, maxAspect, minMatch, maxMatch);
    }
}
