using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>
/// Tells a target's angle in coming frames by following its rotation program exactly as its tweens
/// run. It reads only what the target shows: the program's steps, which of them runs, and where that
/// step's tween stands (its start and end angle, the time it has run, whether it has begun).
/// <para>Tween rules it mirrors: a step started by the previous step's completion begins in the next
/// frame; each frame adds the frame's game time to the step's elapsed time; a step ends on the first
/// frame its elapsed time reaches its duration (summed in double, within the clock's tolerance),
/// exactly on its end angle.</para>
/// </summary>
internal sealed class RotationMirror
{
    private TweenProgress _step;
    private int _index;

    /// <summary>True while the target's running step can be read (not before its first frame, nor after its burst).</summary>
    public bool IsSynced { get; private set; }

    /// <summary>Call once per frame after the tweens have run (LateUpdate).</summary>
    public void Observe(TargetView target)
    {
        IsSynced = target.TryGetRunningStep(out _step);
        if (IsSynced) _index = target.RunningStep;
    }

    /// <summary>
    /// Writes the target's local rotation at the end of each of the next <paramref name="frames"/> frames
    /// into <paramref name="angles"/> (index 0 = the next frame), assuming frames of <paramref name="deltaTime"/>.
    /// A target without a program keeps its angle.
    /// </summary>
    public void Predict(TargetView target, int frames, double deltaTime, float[] angles)
    {
        var steps = target.Program;
        float current = target.Angle;
        if (steps.Count == 0 || !target.IsMoving)
        {
            for (int i = 0; i < frames; i++) angles[i] = current;
            return;
        }
        int index = _index;
        float from = _step.From, to = _step.To;
        double elapsed = _step.Elapsed;
        bool started = _step.Started;
        for (int i = 0; i < frames; i++)
        {
            if (started) elapsed += deltaTime;
            else { started = true; elapsed = deltaTime; }
            var step = steps[index];
            float duration = step.time > 0f ? step.time : 0f;
            if (!FrameClock.HasReached(elapsed, duration))
            {
                float p = Progress(step, (float)(elapsed / duration));
                angles[i] = p == 1f ? to : p == 0f ? from : from + (to - from) * p;
                continue;
            }
            angles[i] = to;
            index = (index + 1) % steps.Count;
            from = to;
            to = from + steps[index].z;
            elapsed = 0;
            started = false;
        }
    }

    // A step's progress at normalised time x, exactly as its tween computes it.
    private static float Progress(Gameplay.RotationVariation step, float x)
        => step.curve is not null ? step.curve.Evaluate(x) : Easing.Evaluate(step.ease, x);
}
