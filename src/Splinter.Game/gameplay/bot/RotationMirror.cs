using Splinter.Platform;

namespace Splinter.Game.Gameplay.Bot;

/// <summary>
/// Follows a target's rotation program frame by frame exactly as its tweens run, so that its angle
/// in coming frames can be told in advance. It reads only what the target shows: the step running,
/// its start and end angle, and when it began; the program itself is the target's own list of steps.
/// <para>Tween rules it mirrors: a step started outside the tween update (the target's first step)
/// advances in the same frame; a step started by the previous step's completion begins in the next
/// frame; each frame adds the frame's game time to the step's elapsed time; a step ends on the first
/// frame its elapsed time reaches its duration (summed in double, within the clock's tolerance),
/// exactly on its end angle.</para>
/// </summary>
internal sealed class RotationMirror
{
    private Circle? _circle;
    private int _circleLife;
    private int _serial;
    private int _index;
    private float _from;
    private float _to;
    private double _elapsed;
    private bool _started;

    /// <summary>True once the mirror has seen the running step begin (it cannot know the elapsed time of a step it joined midway).</summary>
    public bool IsSynced { get; private set; }

    /// <summary>Call once per frame after the tweens have run (LateUpdate).</summary>
    public void Observe(Circle circle, double deltaTime)
    {
        if (!ReferenceEquals(circle, _circle) || circle.gameObject.reuseCount != _circleLife)
        {
            _circle = circle;
            _circleLife = circle.gameObject.reuseCount;
            _serial = circle.rotationSerial;
            // A target seen in the frame its first step started has advanced that step once.
            IsSynced = Time.frameCount == circle.rotationStartFrame;
            Capture(circle, deltaTime);
            return;
        }
        if (circle.rotationSerial != _serial)
        {
            _serial = circle.rotationSerial;
            IsSynced = Time.frameCount == circle.rotationStartFrame;
            Capture(circle, deltaTime);
            return;
        }
        if (_started) _elapsed += deltaTime;
        else { _started = true; _elapsed = deltaTime; }
    }

    private void Capture(Circle circle, double deltaTime)
    {
        _index = circle.CurrentRotationIndex;
        _from = circle.rotationFrom;
        _to = circle.rotationTo;
        _started = !circle.rotationBeginsNextFrame;
        _elapsed = _started ? deltaTime : 0;
    }

    /// <summary>
    /// Writes the target's local rotation at the end of each of the next <paramref name="frames"/> frames
    /// into <paramref name="angles"/> (index 0 = the next frame), assuming frames of <paramref name="deltaTime"/>.
    /// A target without a program keeps its angle.
    /// </summary>
    public void Predict(Circle circle, int frames, double deltaTime, float[] angles)
    {
        var steps = circle.RandomRotation;
        float current = circle.transform.localRotation;
        if (steps.Count == 0 || !Splinter.Platform.Object.IsAlive(circle) || !Tween.IsTweening(circle.gameObject))
        {
            for (int i = 0; i < frames; i++) angles[i] = current;
            return;
        }
        int index = _index;
        float from = _from, to = _to;
        double elapsed = _elapsed;
        bool started = _started;
        for (int i = 0; i < frames; i++)
        {
            if (started) elapsed += deltaTime;
            else { started = true; elapsed = deltaTime; }
            var step = steps[index];
            float duration = step.time > 0f ? step.time : 0f;
            if (!FrameClock.HasReached(elapsed, duration))
            {
                float p = step.Progress((float)(elapsed / duration));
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
}
