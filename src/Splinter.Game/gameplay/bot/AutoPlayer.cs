using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Gameplay.Bot;

/// <summary>
/// The bot of <c>--autoplay</c>: it plays the game scene as a careful player would. It taps (through
/// the engine's scripted input, like a finger) only when the waiting knife, arriving at the rim, will
/// land clear of every knife already there, and among the throws of the next few seconds it waits for
/// one of the roomiest. It reads the target's current rotation and its rotation program, never a
/// random draw to come. On the game-over view it presses restart (or, with <see cref="GoHomeEveryThirdLoss"/>, home after every third lost run).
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
    internal const string HomeButtonName = "HomeButton";

    private readonly RotationMirror _mirror = new();
    private readonly ThrowPlanner _planner = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private Circle? _circle;
    private int _circleLife, _readyLife, _flyingLife;
    private Knife? _readyKnife;
    private Knife? _flying;
    private float _flyingClearance;
    private float _flyingLanding;
    private int _waited;
    private int _viewFrames;
    private bool _warnedNoInput;

    /// <summary>On the game-over view, every third lost run goes home instead of restarting.</summary>
    public bool GoHomeEveryThirdLoss { get; set; }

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
        var controller = GamePlayManager.instance;
        if (controller == null) return;
        if (HandleViews(controller!)) return;
        var circle = controller.CurrentCircle;
        if (circle == null) return;
        // A target (or knife) may be a reused copy of an earlier one: the same object of a later life is new.
        if (!ReferenceEquals(circle, _circle) || circle!.gameObject.reuseCount != _circleLife) BeginStage(circle!);
        _mirror.Observe(circle!, Time.deltaTimeAsDouble);
        WatchFlight(circle!);
        var knife = controller.CurrentKnife;
        if (knife == null || knife!.isFire || GameManager.isGameOver || !IsReady(knife, circle!)) { _waited = 0; return; }
        if (!ReferenceEquals(knife, _readyKnife) || knife.gameObject.reuseCount != _readyLife) { _readyKnife = knife; _readyLife = knife.gameObject.reuseCount; _waited = 0; }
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
        Press(TapX, TapY);
        _flying = knife;
        _flyingLife = knife.gameObject.reuseCount;
        _flyingClearance = now;
        _flyingLanding = _planner.Calibrated ? _planner.LandingNow() : float.NaN;
        _waited = 0;
    }

    private void BeginStage(Circle circle)
    {
        _circle = circle;
        _circleLife = circle.gameObject.reuseCount;
        _flying = null;
        _readyKnife = null;
        ThrowsThisStage = 0;
        MinClearanceThisStage = 360f;
    }

    /// <summary>Counts the throw once it has flown, learns its flight time, and notes a miss.</summary>
    private void WatchFlight(Circle circle)
    {
        var k = _flying;
        if (k == null || k!.gameObject.reuseCount != _flyingLife || k.thrownFrame < 0) return;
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

    /// <summary>The continue offer is declined and the game-over view restarts the run, each after a short look.</summary>
    private bool HandleViews(GamePlayManager controller)
    {
        var offer = controller.adsShowView;
        var over = controller.gameOverView;
        GameObject? view = offer != null && offer!.activeInHierarchy ? offer
            : over != null && over!.activeInHierarchy ? over : null;
        if (view == null) { _viewFrames = 0; return false; }
        if (++_viewFrames < RestartDelayFrames) return true;
        string choice = ReferenceEquals(view, offer) ? DeclineButtonName
            : GoHomeEveryThirdLoss && RunTally.Current.RunsLost % 3 == 0 ? HomeButtonName : RestartButtonName;
        var button = view!.transform.Find(choice);
        if (button != null && button!.gameObject.activeInHierarchy && button is RectTransform rt)
        {
            rt.GetWorldCorners(_corners);
            float x = (_corners[0].x + _corners[2].x) * 0.5f;
            float y = (_corners[0].y + _corners[2].y) * 0.5f;
            PressAtScreenPoint(new Vector2(x, y));
            _viewFrames = 0;
        }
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
