using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>
/// The bot's part on the home screen (<c>--autoplay</c>): after a short look it claims the gift when
/// it is ready, waits for the celebration's dimming to lift, then presses play. It taps like a
/// finger, through the engine's scripted input, at the middle of each button. It lives for the whole
/// run and acts on every home screen it comes back to.
/// <para>It reads the home screen only through <see cref="HomeView"/> and finds its buttons by role.</para>
/// </summary>
public sealed class HomeAutoPlayer : MonoBehaviour
{
    private const int LookFrames = 20;

    private readonly Finger _finger = new(nameof(HomeAutoPlayer));
    private HomeView _menu;
    private int _frames;
    private bool _pressedPlay;
    private int _framesSinceAdTap;

    /// <summary>Gifts claimed and plays pressed, over the run.</summary>
    public int GiftsClaimed { get; private set; }
    public int PlaysPressed { get; private set; }

    /// <summary>The home bot of the running engine, made once and kept across scenes.</summary>
    public static HomeAutoPlayer Create()
    {
        var existing = FindObjectOfType<HomeAutoPlayer>(true);
        if (existing != null) return existing;
        var go = new GameObject("HomeAutoPlayer");
        DontDestroyOnLoad(go);
        return go.AddComponent<HomeAutoPlayer>();
    }

    protected override void LateUpdate()
    {
        var menu = HomeView.Current;
        if (!menu.IsShown) { _menu = default; return; }
        if (!menu.Is(_menu))
        {
            _menu = menu;
            _frames = 0;
            _pressedPlay = false;
        }
        if (AdCoverWatcher.InTheWay(engine, ref _framesSinceAdTap)) { _frames = 0; return; }
        if (_pressedPlay || ++_frames < LookFrames) return;
        if (menu.IsDimmed) { _frames = 0; return; }
        var gift = HomeView.ShownButton(ButtonRole.Gift);
        if (HomeView.GiftReady && gift != null && gift.IsInteractable())
        {
            if (_finger.Press(engine, gift.transform)) GiftsClaimed++;
            _frames = 0;
            return;
        }
        var play = HomeView.ShownButton(ButtonRole.Play);
        if (play != null && _finger.Press(engine, play.transform))
        {
            _pressedPlay = true;
            PlaysPressed++;
        }
    }
}
