/*
 * Synthesises interface sounds as mono float buffers at Synth.Rate; SoundSynth.Synthesise picks
 * the method for an effect. Each method allocates its own buffer, then either computes it sample
 * by sample or has Voices.Note write into it. Normalize comes before Fade, since it scales the
 * whole buffer to a peak, and Fade then brings both ends to zero. Noise seeds are fixed, so
 * repeated calls give the same samples. Stingers also calls Sparkles on its own buffers.
 */
namespace Splinter.Game.Content.Audio;

/// <summary>Clicks, ticks, chimes and the shop's sounds.</summary>
internal static class InterfaceSounds
{
    public static float[] ButtonClick()
    {
        var s = new float[Synth.Samples(0.07f)];
        var noise = new NoiseSource(71);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Pitch drops from 1600 Hz towards 900 Hz, about 1157 Hz after 10 ms. Adding up the
            // phase keeps the wave continuous while the frequency changes.
            phase += (900f + 700f * MathF.Exp(-t / 0.01f)) / Synth.Rate;
            s[i] = MathF.Sin(phase * MathF.Tau) * Synth.Perc(t, 0.001f, 0.018f) + (t < 0.002f ? noise.Next() * 0.4f : 0f);
        }
        return Synth.Fade(Synth.Normalize(s, 0.6f), 0.0003f);
    }

    public static float[] CountdownTick()
    {
        var s = new float[Synth.Samples(0.09f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Both pitches are constant, so phase comes straight from t. The envelope is down to
            // about 0.7% when the buffer ends.
            s[i] = (MathF.Sin(t * 1800f * MathF.Tau) + 0.5f * MathF.Sin(t * 2710f * MathF.Tau)) * Synth.Perc(t, 0.0008f, 0.018f);
        }
        return Synth.Fade(Synth.Normalize(s, 0.6f), 0.0003f);
    }

    public static float[] GiftChime()
    {
        var s = new float[Synth.Samples(1.6f)];
        float[] notes = { 72f, 76f, 79f, 84f, 88f };
        for (int k = 0; k < notes.Length; k++) Voices.Note(s, k * 0.09f, 0.1f, notes[k], Instrument.Bell, 0.5f);
        Voices.Note(s, 0.5f, 0.6f, 91f, Instrument.Bell, 0.35f);
        Sparkles(s, 0.4f, 1.1f, 14, 81);
        // Normalising to 0.9 first sets how hard SoftClip bends the signal: the loudest sample
        // ends near tanh(0.9) = 0.72.
        return Synth.Fade(Synth.SoftClip(Synth.Normalize(s, 0.9f)), 0.001f, 0.2f);
    }

    public static float[] GameOver()
    {
        var s = new float[Synth.Samples(1.5f)];
        float[] notes = { 67f, 66f, 65f };
        for (int k = 0; k < notes.Length; k++) Voices.Note(s, k * 0.26f, 0.2f, notes[k], Instrument.Brass, 0.5f);
        // 0.78 s is the fourth 0.26 s step, so the held note lands in time with the phrase.
        Voices.Note(s, 0.78f, 0.55f, 64f, Instrument.Brass, 0.55f);
        Voices.Note(s, 0.78f, 0.55f, 52f, Instrument.Bass, 0.35f);
        return Synth.Fade(Synth.Normalize(s, 0.85f), 0.001f, 0.1f);
    }

    public static float[] Unlock()
    {
        var s = new float[Synth.Samples(1.1f)];
        Voices.Note(s, 0f, 0.1f, 72f, Instrument.Bell, 0.5f);
        Voices.Note(s, 0.1f, 0.3f, 79f, Instrument.Bell, 0.55f);
        Voices.Note(s, 0.1f, 0.3f, 84f, Instrument.Bell, 0.3f);
        Sparkles(s, 0.15f, 0.6f, 8, 83);
        return Synth.Fade(Synth.Normalize(s, 0.85f), 0.001f, 0.15f);
    }

    public static float[] RouletteHop()
    {
        var s = new float[Synth.Samples(0.06f)];
        float dt = Synth.Midi(88f) / Synth.Rate, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Pulse expects a phase in [0, 1), so whole cycles are dropped.
            phase += dt; phase -= MathF.Floor(phase);
            s[i] = Synth.Pulse(phase, dt, 0.5f) * Synth.Perc(t, 0.001f, 0.02f);
        }
        return Synth.Fade(Synth.Normalize(s, 0.45f), 0.0005f);
    }

    public static float[] LockedKnife()
    {
        var s = new float[Synth.Samples(0.16f)];
        var filter = new OnePole(900f);
        float dt = 150f / Synth.Rate, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The step shrinks by a quarter across the 0.16 s buffer, sliding from 150 to 112.5
            // Hz; keep the divisor equal to the buffer's length.
            phase += dt * (1f - 0.25f * t / 0.16f); phase -= MathF.Floor(phase);
            s[i] = filter.Low(Synth.Pulse(phase, dt, 0.5f)) * Synth.Perc(t, 0.002f, 0.05f);
        }
        return Synth.Fade(Synth.Normalize(s, 0.7f), 0.0005f);
    }

    public static float[] KnifeSelect()
    {
        var s = new float[Synth.Samples(0.5f)];
        var noise = new NoiseSource(89);
        var filter = new SweepFilter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            filter.Process(noise.Next(), 2500f + 4000f * MathF.Min(1f, t / 0.12f), 4f);
            // Half a sine swells to its peak at 0.07 s; the cut-off at 0.14 s stops it turning
            // negative.
            float scrape = filter.Band * (t < 0.14f ? MathF.Sin(MathF.PI * t / 0.14f) : 0f) * 0.5f;
            float ring = 0f;
            // Before the ring starts r would be negative, and Perc would return large negative
            // gains.
            if (t > 0.1f)
            {
                float r = t - 0.1f;
                ring = (MathF.Sin(r * 3520f * MathF.Tau) + 0.6f * MathF.Sin(r * 5290f * MathF.Tau) + 0.3f * MathF.Sin(r * 7040f * MathF.Tau)) * Synth.Perc(r, 0.003f, 0.12f) * 0.3f;
            }
            s[i] = scrape + ring;
        }
        return Synth.Fade(Synth.Normalize(s, 0.7f), 0.001f, 0.05f);
    }

    public static float[] ConfirmKnife()
    {
        var s = new float[Synth.Samples(0.22f)];
        Voices.Note(s, 0f, 0.04f, 81f, Instrument.Pluck, 0.6f);
        Voices.Note(s, 0.08f, 0.06f, 88f, Instrument.Pluck, 0.6f);
        return Synth.Fade(Synth.Normalize(s, 0.6f), 0.0005f, 0.03f);
    }

    /// <summary>Scattered short high bell pings between <paramref name="from"/> and <paramref name="to"/> seconds.</summary>
    internal static void Sparkles(float[] s, float from, float to, int count, uint seed)
    {
        var noise = new NoiseSource(seed);
        float[] scale = { 96f, 98f, 100f, 103f, 105f, 108f };
        for (int k = 0; k < count; k++)
        {
            float at = from + noise.Unit() * (to - from);
            // Draws run in order: time, pitch, gain. Reordering them changes every seeded result.
            // A pitch draw of 0.5 gives index 3, note 103.
            Voices.Note(s, at, 0.02f, scale[(int)(noise.Unit() * scale.Length) % scale.Length], Instrument.Bell, 0.08f + noise.Unit() * 0.06f);
        }
    }
}
