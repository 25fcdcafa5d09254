using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// On the game-over view and the continue offer: the app-wide canvas with the apple counter sits
/// above the scene's own interface, so a view's dimming layer cannot reach it; this dims it with the
/// rest while the view shows, and brings it back over a panel opened from the view (the shop wants
/// the balance) and when the view goes.
/// </summary>
public sealed class AppCanvasDim : MonoBehaviour
{
    /// <summary>The app canvas's opacity under the view (about what the dimming layer leaves of the screen).</summary>
    public float dimmedAlpha = 0.3f;

    private CanvasGroup? _group;
    private readonly Action<bool> _onHoldChanged;

    // Made with the view (as the scene is built), not when it first shows.
    public AppCanvasDim() => _onHoldChanged = OnHoldChanged;

    protected override void OnEnable()
    {
        var hold = GameHold.Current;
        hold.onHoldChanged += _onHoldChanged;
        Dim(!hold.IsHeld);
    }

    protected override void OnDisable()
    {
        GameHold.Current.onHoldChanged -= _onHoldChanged;
        Dim(false);
    }

    private void OnHoldChanged(bool held) => Dim(!held);

    private void Dim(bool dimmed)
    {
        var group = Group();
        if (group != null) group!.alpha = dimmed ? dimmedAlpha : 1f;
    }

    // The canvas carrying the apple label, given a canvas group the first time.
    private CanvasGroup? Group()
    {
        if (_group != null) return _group;
        var general = GeneralFunction.intance;
        var label = general == null ? null : general!.appleLbl;
        var canvas = label == null ? null : label!.GetComponentInParent<Canvas>();
        if (canvas == null) return null;
        _group = canvas!.GetComponent<CanvasGroup>() ?? canvas.gameObject.AddComponent<CanvasGroup>();
        return _group;
    }
}
