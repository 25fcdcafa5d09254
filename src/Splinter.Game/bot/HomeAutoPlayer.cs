using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Bot;

/// <summary>
/// The bot's part on the home screen (<c>--autoplay</c>): after a short look it claims the gift when
/// it is ready, waits for the celebration's dimming to lift, then presses play. It taps like a
/// finger, through the engine's scripted input, at the middle of each button. It lives for the whole
/// run and acts on every home screen it comes back to.
/// </summary>
public sealed class HomeAutoPlayer : MonoBehaviour
{
    private const int LookFrames = 20;

    private readonly Vector3[] _corners = new Vector3[4];
    private MainMenu? _menu;
    private int _frames;
    private bool _pressedPlay;
    private bool _warnedNoInput;
    private int _framesSinceAdTap;

    /// <summary>Gifts claimed and plays pressed, over the run.</summary>
    public int GiftsClaimed { get; private set; }
    public int PlaysPressed { get; private set; }

    /// <summary>The home bot of the running engine, made once and kept across scenes.</summary>
    public static HomeAutoPlayer Create()
    {
        var existing = FindObjectOfType<HomeAutoPlayer>(true);
        if (existing != null) return existing!;
        var go = new GameObject("HomeAutoPlayer");
        DontDestroyOnLoad(go);
        return go.AddComponent<HomeAutoPlayer>();
    }

    protected override void LateUpdate()
    {
        var menu = MainMenu.intance;
        if (menu == null) { _menu = null; return; }
        if (!ReferenceEquals(menu, _menu))
        {
            _menu = menu;
            _frames = 0;
            _pressedPlay = false;
        }
        if (Bot.AdCoverWatcher.InTheWay(engine, ref _framesSinceAdTap)) { _frames = 0; return; }
        if (_pressedPlay || ++_frames < LookFrames) return;
        if (menu!.giftBlackScreen != null && menu.giftBlackScreen!.activeInHierarchy) { _frames = 0; return; }
        var gift = menu.giftButton;
        if (GameManager.GiftAvalible && gift != null && gift!.IsInteractable())
        {
            if (Press(gift.transform)) GiftsClaimed++;
            _frames = 0;
            return;
        }
        var play = GameObject.Find(MainMenu.PlayButtonName);
        if (play != null && Press(play!.transform))
        {
            _pressedPlay = true;
            PlaysPressed++;
        }
    }

    private bool Press(Transform target)
    {
        if (target is not RectTransform rt || !rt.gameObject.activeInHierarchy) return false;
        var input = ScriptedInput.Of(engine);
        if (input is null)
        {
            if (!_warnedNoInput) Debug.LogWarning("HomeAutoPlayer: this engine's input cannot be scripted; the bot cannot tap");
            _warnedNoInput = true;
            return false;
        }
        rt.GetWorldCorners(_corners);
        input.PressNowAtScreenPoint(new Vector2((_corners[0].x + _corners[2].x) * 0.5f, (_corners[0].y + _corners[2].y) * 0.5f));
        return true;
    }
}
