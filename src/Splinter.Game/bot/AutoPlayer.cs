using Splinter.Game.Gameplay;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Bot;

/// <summary>
/// The bot of <c>--autoplay</c>: it plays the game scene as a careful player would. It taps (through
/// the engine's scripted input, like a finger) only when the waiting knife, arriving at the rim, will
/// land clear of every knife already there, and among the throws of the next few seconds it waits for
/// one of the roomiest. It reads the target's current rotation and its rotation program, never a
/// random draw to come. On the game-over view it presses restart (or, with <see cref="GoHomeEveryThirdLoss"/>, home after every third lost run);
/// what the phone shows over the game (consent form, dialogs, sheets) it answers after a short look.
/// <para>It lives for the whole run (it survives scene loads) and follows whichever game scene is loaded.</para>
/// </summary>
public sealed class AutoPlayer : MonoBehaviour
{
    /// <summary>A throw this much roomier than any other within the horizon is not waited for (degrees).</summary>
    private const float Comfortable = 28f;
    private const float Tolerance = 1.5f;
    private const int PatienceFrames = 240;
    private const int RestartDelayFrames = 45;
    private const float TapX = 0.5f;
    private const float TapY = 0.62f;
    internal const string RestartButtonName = "RestartButton";
    internal const string DeclineButtonName = "NoThanksButton";
    internal const string WatchButtonName = "WatchButton";
    /// <summary>How often the bot of a played run (not the stage check) hurries a throw.</summary>
    public const int PlayedRunHurriedThrowEvery = 8;
    internal const string HomeButtonName = "HomeButton";

    private readonly RotationMirror _mirror = new();
    private readonly ThrowPlanner _planner = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private Circle? _circle;
    private Knife? _readyKnife;
    private Knife? _flying;
    private float _flyingClearance;
    private float _flyingLanding;
    private int _waited;
    private int _viewFrames;
    private int _deviceWindowFrames;
    private GameObject? _view;
    private int _viewPresses;
    private bool _warnedNoInput;
    private bool _askedForVideo;
    private int _framesSinceAdTap;

    /// <summary>On the game-over view, every third lost run goes home instead of restarting.</summary>
    public bool GoHomeEveryThirdLoss { get; set; }

    /// <summary>
    /// Every this many throws the bot hurries one: it throws as soon as the knife is ready, without
    /// looking (0: never). A played run thus loses now and then, as a person's does, and meets the
    /// continue offer; the stage check keeps the bot careful.
    /// </summary>
    public int HurriedThrowEvery { get; set; }

    /// <summary>Throws made over the whole run.</summary>
    public int ThrowsTotal { get; private set; }

    /// <summary>Throws made since the current target appeared.</summary>
    public int ThrowsThisStage { get; private set; }

    /// <summary>The smallest clearance (degrees) of the throws made at the current target; 360 without throws.</summary>
    public float MinClearanceThisStage { get; private set; } = 360f;

    /// <summary>Throws whose knife struck another knife, over the whole run.</summary>
    public int Misses { get; private set; }

    /// <summary>The largest difference (degrees) between where a calibrated throw was expected to stick and where it stuck.</summary>
    public float LargestLandingError { get; private set; }

    /// <summary>The running engine's bot, made on first use and kept across scene loads.</summary>
    public static AutoPlayer Create()
    {
        var existing = FindObjectOfType<AutoPlayer>(true);
        if (existing != null) return existing!;
        var go = new GameObject("AutoPlayer");
        DontDestroyOnLoad(go);
        return go.AddComponent<AutoPlayer>();
    }

    protected override void LateUpdate()
    {
        if (AnswerDeviceWindow()) return;
        var controller = GamePlayManager.instance;
        if (controller == null) return;
        if (AdCoverWatcher.InTheWay(engine, ref _framesSinceAdTap)) return;
        if (HandleViews(controller!)) return;
        var circle = controller.CurrentCircle;
        if (circle == null) return;
        if (!ReferenceEquals(circle, _circle)) BeginStage(circle!);
        _mirror.Observe(circle!, Time.deltaTimeAsDouble);
        WatchFlight(circle!);
        var knife = controller.CurrentKnife;
        if (knife == null || knife!.isFire || GameManager.isGameOver || !IsReady(knife, circle!)) { _waited = 0; return; }
        if (!ReferenceEquals(knife, _readyKnife)) { _readyKnife = knife; _waited = 0; }
        if (HurriedThrowEvery > 0 && (ThrowsTotal + 1) % HurriedThrowEvery == 0)
        {
            Throw(knife, 0f);
            return;
        }
        if (circle!.RandomRotation.Count > 0 && !_mirror.IsSynced) return;
        _planner.Estimate(knife, circle, Time.fixedDeltaTime);
        _planner.Prepare(circle, knife, _mirror, Time.deltaTimeAsDouble);
        float now = _planner.ClearanceForPress(0);
        _waited++;
        if (now < _planner.MinSafe) return;
        if (_waited < PatienceFrames && now < Comfortable)
        {
            float best = now;
            for (int q = 1; q < ThrowPlanner.Horizon && best < Comfortable; q++)
            {
                float c = _planner.ClearanceForPress(q);
                if (c > best) best = c;
            }
            if (now < MathF.Min(best, Comfortable) - Tolerance) return;
        }
        Throw(knife, now);
        _flyingLanding = _planner.Calibrated ? _planner.LandingNow() : float.NaN;
    }

    private void Throw(Knife knife, float clearance)
    {
        Press(TapX, TapY);
        ThrowsTotal++;
        _flying = knife;
        _flyingClearance = clearance;
        _flyingLanding = float.NaN;
        _waited = 0;
    }

    private void BeginStage(Circle circle)
    {
        _circle = circle;
        _flying = null;
        _readyKnife = null;
        ThrowsThisStage = 0;
        MinClearanceThisStage = 360f;
    }

    /// <summary>Counts the throw once it has flown, learns its flight time, and notes a miss.</summary>
    private void WatchFlight(Circle circle)
    {
        var k = _flying;
        if (k == null || k!.thrownFrame < 0) return;
        if (k.transform.parent == circle.transform)
        {
            if (!float.IsNaN(_flyingLanding))
            {
                var p = k.transform.localPosition;
                float error = ThrowPlanner.AngleBetween(_flyingLanding, MathF.Atan2(p.y, p.x) * Mathf.Rad2Deg);
                if (error > LargestLandingError) LargestLandingError = error;
            }
            _planner.Calibrate(Time.frameCount - k.thrownFrame);
            Record(_flyingClearance);
            _flying = null;
        }
        else if (k.isHitted)
        {
            Misses++;
            Record(_flyingClearance);
            _flying = null;
        }
    }

    private void Record(float clearance)
    {
        ThrowsThisStage++;
        if (clearance < MinClearanceThisStage) MinClearanceThisStage = clearance;
    }

    // The waiting knife has slid into place and the target has finished popping in.
    private static bool IsReady(Knife knife, Circle circle)
    {
        if (MathF.Abs(knife.transform.localPosition.y) > 1e-4f) return false;
        var s = circle.transform.localScale;
        return s.x >= 0.999f && s.x <= 1.001f;
    }

    /// <summary>
    /// On the continue offer the bot watches the video (once per offer: the offer stays up while the
    /// video runs); the game-over view restarts the run. Each after a short look. A press that did not
    /// take (other scripted taps can land on its release and move the pointer off the button) is tried
    /// again, each time one frame later than the time before, so that it cannot keep meeting taps that
    /// come at a fixed period.
    /// </summary>
    private bool HandleViews(GamePlayManager controller)
    {
        var offer = controller.adsShowView;
        var over = controller.gameOverView;
        GameObject? view = offer != null && offer!.activeInHierarchy ? offer
            : over != null && over!.activeInHierarchy ? over : null;
        if (!ReferenceEquals(view, _view)) { _view = view; _viewPresses = 0; }
        bool onOffer = ReferenceEquals(view, offer);
        if (!onOffer) _askedForVideo = false;
        if (view == null) { _viewFrames = 0; return false; }
        if (onOffer && _askedForVideo) return true;
        if (++_viewFrames < RestartDelayFrames + _viewPresses) return true;
        string choice = onOffer ? WatchButtonName
            : GoHomeEveryThirdLoss && RunTally.Current.RunsLost % 3 == 0 ? HomeButtonName : RestartButtonName;
        var button = view!.transform.Find(choice);
        if (button != null && button!.gameObject.activeInHierarchy && button is RectTransform rt)
        {
            rt.GetWorldCorners(_corners);
            float x = (_corners[0].x + _corners[2].x) * 0.5f;
            float y = (_corners[0].y + _corners[2].y) * 0.5f;
            PressAtScreenPoint(new Vector2(x, y));
            _viewFrames = 0;
            _viewPresses++;
            if (onOffer) _askedForVideo = true;
        }
        return true;
    }

    /// <summary>
    /// What the phone shows over the game gets a sensible answer after a short look: the consent form
    /// "Allow all", a sheet "Cancel", any other dialog the back key (windows the phone answers by
    /// itself, from a setting or a headless default, are left to it). True while a window is up.
    /// </summary>
    private bool AnswerDeviceWindow()
    {
        var top = engine.Device.Screen.Top;
        if (top is null) { _deviceWindowFrames = 0; return false; }
        if (top.AnswersItself) return true;
        if (++_deviceWindowFrames < RestartDelayFrames) return true;
        _deviceWindowFrames = 0;
        var button = top.FindButton(ConsentForm.AllowAllLabel) ?? top.FindButton(ShareSheet.CancelLabel);
        if (button is not null)
        {
            var c = button.Rect.center;
            PressAtScreenPoint(new Vector2(c.x, engine.ScreenHeight - c.y));
        }
        else if (ScriptedInput.Of(engine) is { } input) input.KeyAt(Time.frameCount + 1, KeyCode.Escape);
        return true;
    }

    private void Press(float fx, float fy)
    {
        var input = ScriptedInput.Of(engine);
        if (input is null) { WarnNoInput(); return; }
        input.PressNow(fx, fy);
    }

    private void PressAtScreenPoint(Vector2 point)
    {
        var input = ScriptedInput.Of(engine);
        if (input is null) { WarnNoInput(); return; }
        input.PressNowAtScreenPoint(point);
    }

    private void WarnNoInput()
    {
        if (_warnedNoInput) return;
        _warnedNoInput = true;
        Debug.LogWarning("AutoPlayer: this engine's input cannot be scripted; the bot cannot tap");
    }
}
