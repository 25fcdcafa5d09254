using Splinter.Game.Shell;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Bot;

/// <summary>
/// The bot of <c>--autoplay</c>: it plays the game scene as a careful player would. It taps (through
/// the engine's scripted input, like a finger) only when the waiting knife, arriving at the rim, will
/// land clear of every knife already there, and among the throws of the next few seconds it waits for
/// one of the roomiest. It reads the target's current rotation and its rotation program, never a
/// random draw to come. On the continue offer it watches the video; on the game-over view it presses
/// restart (or, with <see cref="GoHomeEveryThirdLoss"/>, home after every third lost run); what the
/// phone shows over the game (consent form, dialogs, sheets, full-screen ads) it answers after a short look.
/// <para>It lives for the whole run (it survives scene loads) and follows whichever game scene is loaded.
/// It reads the game only through <see cref="GameView"/>.</para>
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
    /// <summary>How often the bot of a played run (not the stage check) hurries a throw.</summary>
    public const int PlayedRunHurriedThrowEvery = 8;

    private readonly RotationMirror _mirror = new();
    private readonly ThrowPlanner _planner = new();
    private readonly Finger _finger = new(nameof(AutoPlayer));
    private TargetView? _target;
    private KnifeView? _readyKnife;
    private KnifeView? _flying;
    private int _flyingThrownFrame = -1;
    private float _flyingClearance;
    private float _flyingLanding;
    private int _waited;
    private int _viewFrames;
    private int _viewPresses;
    private bool _offerWasShown;
    private bool _askedForVideo;
    private int _deviceWindowFrames;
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
        if (existing != null) return existing;
        var go = new GameObject("AutoPlayer");
        DontDestroyOnLoad(go);
        return go.AddComponent<AutoPlayer>();
    }

    protected override void LateUpdate()
    {
        if (AnswerDeviceWindow()) return;
        var game = GameView.Current;
        if (!game.IsShown) return;
        if (AdCoverWatcher.InTheWay(engine, ref _framesSinceAdTap)) return;
        if (GameView.IsHeld) return; // the game stands still under a panel; taps would throw nothing
        if (HandleViews(game)) return;
        if (game.Target is not TargetView target) return;
        if (_target is not TargetView seen || !seen.Is(target)) BeginStage(target);
        _mirror.Observe(target);
        WatchFlight(target);
        if (game.Knife is not KnifeView knife || knife.IsThrown || GameView.IsGameOver || !IsReady(knife, target)) { _waited = 0; return; }
        if (_readyKnife is not KnifeView ready || !ready.Is(knife)) { _readyKnife = knife; _waited = 0; }
        if (HurriedThrowEvery > 0 && (ThrowsTotal + 1) % HurriedThrowEvery == 0)
        {
            Throw(knife, 0f, float.NaN);
            return;
        }
        if (target.Program.Count > 0 && !_mirror.IsSynced) return;
        _planner.Estimate(knife, target, Time.fixedDeltaTime);
        _planner.Prepare(target, knife, _mirror, Time.deltaTimeAsDouble);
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
        Throw(knife, now, _planner.Calibrated ? _planner.LandingNow() : float.NaN);
    }

    private void Throw(KnifeView knife, float clearance, float landing)
    {
        _finger.Press(engine, TapX, TapY);
        ThrowsTotal++;
        _flying = knife;
        _flyingThrownFrame = -1;
        _flyingClearance = clearance;
        _flyingLanding = landing;
        _waited = 0;
    }

    private void BeginStage(TargetView target)
    {
        _target = target;
        _flying = null;
        _readyKnife = null;
        ThrowsThisStage = 0;
        MinClearanceThisStage = 360f;
    }

    /// <summary>Counts the throw once it has flown, learns its flight time, and notes a miss.</summary>
    private void WatchFlight(TargetView target)
    {
        if (_flying is not KnifeView k || !k.Exists) return;
        if (_flyingThrownFrame < 0)
        {
            // The frame the knife left: the tap is taken in the frame after the press.
            if (!k.IsThrown) return;
            _flyingThrownFrame = Time.frameCount;
        }
        if (target.Holds(k))
        {
            if (!float.IsNaN(_flyingLanding))
            {
                var p = k.LocalPosition;
                float error = ThrowPlanner.AngleBetween(_flyingLanding, MathF.Atan2(p.y, p.x) * Mathf.Rad2Deg);
                if (error > LargestLandingError) LargestLandingError = error;
            }
            _planner.Calibrate(Time.frameCount - _flyingThrownFrame);
            Record(_flyingClearance);
            _flying = null;
        }
        else if (k.HasStruck)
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
    private static bool IsReady(KnifeView knife, TargetView target)
    {
        if (MathF.Abs(knife.LocalPosition.y) > 1e-4f) return false;
        var s = target.LocalScale;
        return s.x >= 0.999f && s.x <= 1.001f;
    }

    /// <summary>
    /// On the continue offer the bot watches the video (once per offer: the offer stays up while the
    /// video runs); the game-over view restarts the run. Each after a short look. A press that did not
    /// take (other scripted taps can land on its release and move the pointer off the button) is tried
    /// again, each time one frame later than the time before, so that it cannot keep meeting taps that
    /// come at a fixed period.
    /// </summary>
    private bool HandleViews(GameView game)
    {
        bool offer = game.ContinueOfferShown;
        bool over = !offer && game.GameOverShown;
        if (offer != _offerWasShown || !(offer || over)) _viewPresses = 0;
        _offerWasShown = offer;
        if (!offer) _askedForVideo = false;
        if (!offer && !over) { _viewFrames = 0; return false; }
        if (offer && _askedForVideo) return true;
        if (++_viewFrames < RestartDelayFrames + _viewPresses) return true;
        var choice = offer ? ButtonRole.WatchAndContinue
            : GoHomeEveryThirdLoss && GameView.RunsLost % 3 == 0 ? ButtonRole.Home : ButtonRole.Restart;
        var button = GameView.ShownButton(choice);
        if (button != null && _finger.Press(engine, button.transform))
        {
            _viewFrames = 0;
            _viewPresses++;
            if (offer) _askedForVideo = true;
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
            _finger.PressAtScreenPoint(engine, new Vector2(c.x, engine.ScreenHeight - c.y));
        }
        else if (ScriptedInput.Of(engine) is { } input) input.KeyAt(Time.frameCount + 1, KeyCode.Escape);
        return true;
    }
}
