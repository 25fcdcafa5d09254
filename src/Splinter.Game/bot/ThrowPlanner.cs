using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>
/// Works out where a knife thrown now, or in any of the coming frames, would meet the rim, and how
/// far that spot would lie from every knife already in the target (the clearance, in degrees).
/// The target's coming angles come from <see cref="RotationMirror"/>; the flight time in frames is
/// estimated from the knife's speed and distance, then taken from the throws actually seen.
/// </summary>
internal sealed class ThrowPlanner
{
    /// <summary>How far ahead throws are compared (frames).</summary>
    public const int Horizon = 180;

    /// <summary>Extra degrees on top of the knives' own width that a careful player keeps clear.</summary>
    public const float SafetyMargin = 3f;

    private const int Slack = 8;
    private const float NoKnives = 360f;

    private readonly float[] _angles = new float[Horizon + 64];
    private readonly float[] _knives = new float[96];
    private int _knifeCount;
    private int _predicted;
    private float _currentRotation;

    /// <summary>Frames from the frame of the throw to the frame the knife sticks.</summary>
    public int FlightFrames { get; private set; } = 6;

    /// <summary>True once a throw has been seen to stick, so the flight time is known rather than estimated.</summary>
    public bool Calibrated { get; private set; }

    /// <summary>Clearance below which a knife would touch a stuck knife (their widths at the rim), plus the margin.</summary>
    public float MinSafe { get; private set; } = 10f;

    /// <summary>Estimates the flight from the knife's speed, mass and the distance from its tip to the rim.</summary>
    public void Estimate(KnifeView knife, TargetView target, float fixedStep)
    {
        if (Calibrated) return;
        float tipY = KnifeGeometry.TopOfColliders(knife);
        float rimY = target.Position.y - target.Radius * target.LossyScale.y;
        float distance = MathF.Max(0f, rimY - tipY);
        float mass = knife.Mass;
        float gravity = 9.81f * knife.GravityScale;
        float v = knife.Speed / MathF.Max(mass, 1e-3f);
        float travelled = 0f;
        int steps = 0;
        while (travelled < distance && steps < 600)
        {
            v -= gravity * fixedStep;
            if (v <= 0f) break;
            travelled += v * fixedStep;
            steps++;
        }
        FlightFrames = Math.Max(1, steps + 1);
    }

    /// <summary>A throw was seen to stick after <paramref name="frames"/> frames.</summary>
    public void Calibrate(int frames)
    {
        if (frames <= 0) return;
        FlightFrames = frames;
        Calibrated = true;
    }

    /// <summary>Reads the knives now in the target and its coming angles.</summary>
    public void Prepare(TargetView target, KnifeView waiting, RotationMirror mirror, double deltaTime)
    {
        _knifeCount = target.StuckKnifeAngles(_knives);
        _currentRotation = target.Angle;
        _predicted = Math.Min(_angles.Length, Horizon + FlightFrames + Slack);
        mirror.Predict(target, _predicted, deltaTime, _angles);
        float r = target.Radius * MathF.Abs(target.LossyScale.x);
        float width = KnifeGeometry.WidestCollider(waiting) * MathF.Abs(waiting.LossyScale.x);
        MinSafe = (r > 0f ? MathF.Atan2(width, r) * Mathf.Rad2Deg : 90f) + SafetyMargin;
    }

    /// <summary>
    /// The clearance of a knife pressed for in <paramref name="inFrames"/> frames (0 = now): the smallest
    /// over the last frames of its approach, and one frame beyond, of the distance from its landing spot
    /// to the nearest stuck knife. Before the flight time is known the window is wider.
    /// </summary>
    public float ClearanceForPress(int inFrames)
    {
        if (_knifeCount == 0) return NoKnives;
        int land = inFrames + FlightFrames - 1; // index of the target's angle during the step that sticks the knife
        int before = Calibrated ? 2 : 4;
        int after = Calibrated ? 1 : 3;
        float min = NoKnives;
        for (int i = land - before; i <= land + after; i++)
        {
            float rotation = i < 0 ? _currentRotation : _angles[Math.Min(i, _predicted - 1)];
            float c = ClearanceAt(-90f - rotation);
            if (c < min) min = c;
        }
        return min;
    }

    /// <summary>Distance in degrees from the local rim angle <paramref name="landing"/> to the nearest stuck knife.</summary>
    public float ClearanceAt(float landing)
    {
        float min = NoKnives;
        for (int k = 0; k < _knifeCount; k++)
        {
            float d = AngleBetween(landing, _knives[k]);
            if (d < min) min = d;
        }
        return min;
    }

    /// <summary>The landing spot, in the target's local degrees, of a knife pressed for now.</summary>
    public float LandingNow() => -90f - (FlightFrames - 1 < 0 ? _currentRotation : _angles[Math.Min(FlightFrames - 1, _predicted - 1)]);

    internal static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b);
        d -= 360f * MathF.Floor(d / 360f);
        return d > 180f ? 360f - d : d;
    }
}
