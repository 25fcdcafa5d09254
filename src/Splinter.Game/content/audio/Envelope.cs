using System.Runtime.CompilerServices;

namespace Splinter.Game.Content.Audio;

/// <summary>
/// A percussive envelope stepped one sample at a time: a linear attack, then an exponential fall kept
/// as a running product (no exponential per sample), optionally a sustain level and a linear release.
/// </summary>
internal struct Envelope
{
    private readonly int _attack, _gate, _release;
    private readonly float _fall, _sustain;
    private float _decay, _atGate;
    private int _i;

    /// <param name="attack">seconds to full level</param>
    /// <param name="decay">time constant of the fall, seconds</param>
    /// <param name="sustain">level the fall settles to (0 for a plain percussive fall)</param>
    /// <param name="gate">seconds after which the release starts (infinity for none)</param>
    /// <param name="release">seconds of the linear release</param>
    public Envelope(float attack, float decay, float sustain = 0f, float gate = float.PositiveInfinity, float release = 0.05f)
    {
        _attack = Math.Max(1, (int)(attack * Synth.Rate));
        _fall = MathF.Exp(-1f / MathF.Max(1e-4f, decay * Synth.Rate));
        _sustain = sustain;
        _gate = float.IsPositiveInfinity(gate) ? int.MaxValue : Math.Max(1, (int)(gate * Synth.Rate));
        _release = Math.Max(1, (int)(release * Synth.Rate));
        _decay = 1f;
        _atGate = -1f;
        _i = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int i = _i++;
        float level;
        if (i < _attack) level = i / (float)_attack;
        else { level = _sustain + (1f - _sustain) * _decay; _decay *= _fall; }
        if (i < _gate) return level;
        if (_atGate < 0f) _atGate = level;
        return _atGate * MathF.Max(0f, 1f - (i - _gate) / (float)_release);
    }
}
