using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>What a button is for, whatever it is called or wherever it sits on its screen.</summary>
public enum ButtonRole
{
    /// <summary>The home screen's play button.</summary>
    Play,
    /// <summary>The home screen's gift button.</summary>
    Gift,
    /// <summary>The continue offer's answer that watches the video.</summary>
    WatchAndContinue,
    /// <summary>The continue offer's answer that lets the run end.</summary>
    DeclineContinue,
    /// <summary>The game-over view's restart button.</summary>
    Restart,
    /// <summary>The game-over view's way back to the home screen.</summary>
    Home,
}

/// <summary>
/// Tells a button's <see cref="ButtonRole"/>, so that whatever presses buttons from outside the game
/// (the bots of <c>--autoplay</c>, tests) finds them by what they do rather than by object name.
/// The marked buttons on screen are kept in a list of the running engine while they are shown.
/// </summary>
public sealed class ButtonRoleMarker : MonoBehaviour
{
    private static readonly EngineSlot<List<ButtonRoleMarker>> Shown = new();

    public ButtonRole role;

    /// <summary>The button with <paramref name="role"/> shown now (active in its scene), or null.</summary>
    public static Button? FindShown(ButtonRole role)
    {
        if (!Shown.TryGet(Engine.Current, out var shown)) return null;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].role == role) return shown[i].GetComponent<Button>();
        return null;
    }

    protected override void OnEnable() => Shown.GetOrCreate(static _ => new List<ButtonRoleMarker>()).Add(this);

    protected override void OnDisable()
    {
        if (Shown.TryGet(engine, out var shown)) shown.Remove(this);
    }
}
