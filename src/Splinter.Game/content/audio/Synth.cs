using System.Runtime.CompilerServices;

namespace Splinter.Game.Content.Audio;

/// <summary>
/// Small building blocks for making sounds from code: oscillators (band-limited square and saw),
/// envelopes, seeded noise and pitch helpers. Everything is deterministic.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>Smooths the jump of a naive square or saw at the wrap point (poly-BLEP), which keeps high notes from sounding harsh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>A pulse wave at phase <paramref name="phase"/> (0…1) with the given duty cycle, centred on zero (a narrow pulse would otherwise carry a DC offset).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(float phase, float dt, float duty)
    {
        float v = phase < duty ? 1f : -1f;
        v += PolyBlep(phase, dt);
        float shifted = phase - duty;
        if (shifted < 0f) shifted += 1f;
        v -= PolyBlep(shifted, dt);
        return v - (2f * duty - 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;

    /// <summary>Attack, then an exponential fall with time constant <paramref name="decay"/> (seconds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Perc(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Scales the clip so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static float[] Fade(float[] s, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int a = Math.Min(s.Length, Samples(inSeconds)), b = Math.Min(s.Length, Samples(outSeconds));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
        return s;
    }

    /// <summary>Gentle saturation that keeps every sample inside [-1, 1].</summary>
    public static float[] SoftClip(float[] s)
    {
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i]);
        return s;
    }
}

/// <summary>Seeded white noise (xorshift), values in [-1, 1].</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return (_state & 0xFFFFFF) / 8388608f - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>
/// A state-variable filter (Chamberlin) whose cutoff may change every sample: low, band and high pass
/// from one structure. Stable for cutoffs below about a sixth of the sample rate, which the game's sounds keep to.
/// </summary>
internal struct SweepFilter
{
    private float _low, _band;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <param name="input">the sample</param>
    /// <param name="cutoff">Hz</param>
    /// <param name="q">resonance; 0.7 is mild, 5 rings</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float input, float cutoff, float q)
    {
        float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 20f, Synth.Rate / 6.5f) / Synth.Rate);
        float damp = 1f / MathF.Max(0.5f, q);
        _low += f * _band;
        float high = input - _low - damp * _band;
        _band += f * high;
        Low = _low; Band = _band; High = high;
    }
}

/// <summary>A one-pole low-pass: softens a voice.</summary>
internal struct OnePole
{
    private readonly float _a;
    private float _z;

    public OnePole(float cutoff) { _a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Synth.Rate); _z = 0f; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) { _z += _a * (x - _z); return _z; }
}
