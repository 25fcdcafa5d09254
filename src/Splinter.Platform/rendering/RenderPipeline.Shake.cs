namespace Splinter.Platform;

// The camera shake that stands in for the phone's vibration.
public sealed partial class RenderPipeline
{
    private float _shakeDuration;
    private float _shakeLeft;
    private float _shakeMagnitude;
    private float _shakeClock;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>The camera offset in world units drawn this frame.</summary>
    public Vector2 ShakeOffset { get; private set; }

    /// <summary>
    /// Shakes the drawn view for <paramref name="seconds"/> of real time by up to <paramref name="magnitude"/>
    /// world units, decaying to rest. The pattern is fixed (no random draw), so runs repeat exactly; a shake
    /// during another keeps the stronger magnitude and the longer remaining time. Input mapping
    /// (<see cref="Camera.ScreenToWorldPoint"/>) is not shaken.
    /// </summary>
    public void Shake(float seconds, float magnitude)
    {
        if (!float.IsFinite(seconds) || !float.IsFinite(magnitude) || seconds <= 0f || magnitude <= 0f) return;
        if (_shakeLeft <= 0f) { _shakeClock = 0f; _shakeMagnitude = 0f; _shakeDuration = 0f; }
        _shakeMagnitude = MathF.Max(_shakeMagnitude * CurrentDecay(), magnitude);
        _shakeLeft = MathF.Max(_shakeLeft, seconds);
        _shakeDuration = _shakeLeft;
    }

    private float CurrentDecay() => _shakeDuration <= 0f ? 0f : _shakeLeft / _shakeDuration;

    private void AdvanceShake(float realDelta)
    {
        if (_shakeLeft <= 0f) { ShakeOffset = Vector2.zero; return; }
        _shakeLeft = MathF.Max(0f, _shakeLeft - realDelta);
        _shakeClock += realDelta;
        float amount = _shakeMagnitude * CurrentDecay();
        // two unrelated frequencies trace a jittery, repeatable path
        ShakeOffset = new Vector2(MathF.Sin(_shakeClock * 97f) * amount, MathF.Cos(_shakeClock * 71f) * amount);
    }
}
