/*
 * Synthesises the sounds of throwing and hitting, one method for each. Each method fills a new
 * buffer sample by sample at Synth.Rate from noise, filters and sines, passes it through
 * Synth.Normalize and then Synth.Fade, and returns it. Noise seeds are constants, and generators,
 * filters and phases are locals, so the methods share no changing state and can be called in any
 * order.
 */
namespace Splinter.Game.Content.Audio;

/// <summary>Throws and hits: the sounds of play.</summary>
internal static class ImpactSounds
{
    /// <summary>When the drops of juice fall after an apple is cut, in seconds.</summary>
    private static readonly float[] JuiceDrops = { 0.09f, 0.14f, 0.2f };

    public static float[] Throw()
    {
        var s = new float[Synth.Samples(0.26f)];
        var noise = new NoiseSource(11);
        var filter = new SweepFilter();
        for (int i = 0; i < s.Length; i++)
        {
            // u runs from 0 to 1 over the sound, so 0.26 must match the buffer length above. The
            // cutoff below climbs from 500 to 2800 at u = 0.3 (0.078 s), then falls to 1200; both
            // branches give 2800 where they meet, so the sweep doesn't jump.
            float t = i / (float)Synth.Rate, u = t / 0.26f;
            // Up quickly, down slowly: the blade passing the ear.
            float cutoff = u < 0.3f ? 500f + 2300f * (u / 0.3f) : 2800f - 1600f * ((u - 0.3f) / 0.7f);
            filter.Process(noise.Next(), cutoff, 1.6f);
            // The power of 0.7 moves the sine's peak from u = 0.5 to about 0.37, and the last
            // factor leans the swell further towards the start.
            float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f)) * (1f - u * 0.4f);
            s[i] = filter.Band * env;
        }
        return Synth.Fade(Synth.Normalize(s, 0.7f));
    }

    public static float[] WoodHit()
    {
        var s = new float[Synth.Samples(0.2f)];
        var noise = new NoiseSource(23);
        var knock = new SweepFilter();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = 95f + 90f * MathF.Exp(-t / 0.025f);
            // The pitch falls from 185 Hz towards 95 Hz, so phase is summed in cycles per sample;
            // multiplying t by a changing f would bend the pitch differently.
            phase += f / Synth.Rate;
            float body = MathF.Sin(phase * MathF.Tau) * Synth.Perc(t, 0.002f, 0.045f);
            knock.Process(noise.Next(), 950f, 3f);
            float wood = knock.Band * Synth.Perc(t, 0.001f, 0.022f) * 0.9f;
            float modes = (MathF.Sin(t * 420f * MathF.Tau) * 0.5f + MathF.Sin(t * 690f * MathF.Tau) * 0.35f + MathF.Sin(t * 1130f * MathF.Tau) * 0.2f) * Synth.Perc(t, 0.001f, 0.02f);
            // This draws a second noise value per sample for the first 4 ms only, so changing the
            // click's length also shifts the noise that the knock filter receives afterwards.
            float click = t < 0.004f ? noise.Next() * (1f - t / 0.004f) * 0.6f : 0f;
            s[i] = body + wood + modes * 0.5f + click;
        }
        return Synth.Fade(Synth.Normalize(s, 0.9f), 0.0005f);
    }

    public static float[] LastHit()
    {
        var s = new float[Synth.Samples(0.65f)];
        var noise = new NoiseSource(37);
        var crack = new SweepFilter();
        var creak = new SweepFilter();
        float phase = 0f;
        var crackleAt = new float[22];
        var crackleNoise = new NoiseSource(41);
        // The power bunches the crackles towards the start: a draw of 0.5 gives about 0.125 s, not
        // 0.21. A separate noise source keeps these draws from shifting the main noise.
        for (int k = 0; k < crackleAt.Length; k++) crackleAt[k] = 0.01f + MathF.Pow(crackleNoise.Unit(), 1.8f) * 0.4f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            phase += (50f + 90f * MathF.Exp(-t / 0.04f)) / Synth.Rate;
            float thump = MathF.Sin(phase * MathF.Tau) * Synth.Perc(t, 0.002f, 0.12f);
            float n = noise.Next();
            crack.Process(n, 3800f, 0.9f);
            float snap = crack.High * Synth.Perc(t, 0.0005f, 0.03f) * 0.9f;
            // The creak slides from 1400 to 500 over half a second; Min then holds it there for
            // the remaining 0.15 s.
            creak.Process(n, 1400f - 900f * MathF.Min(1f, t / 0.5f), 5f);
            float split = creak.Band * Synth.Perc(t, 0.02f, 0.18f) * 0.35f;
            float crackle = 0f;
            foreach (float at in crackleAt)
            {
                float d = t - at;
                // Bursts last 6 ms and add up where they overlap.
                if (d >= 0f && d < 0.006f) crackle += n * (1f - d / 0.006f) * 0.5f;
            }
            s[i] = thump + snap + split + crackle;
        }
        return Synth.Fade(Synth.Normalize(s, 0.95f), 0.0005f, 0.05f);
    }

    public static float[] KnifeHit()
    {
        var s = new float[Synth.Samples(0.75f)];
        var noise = new NoiseSource(53);
        // Inharmonic partials of a struck blade, each with its own decay; close pairs beat slightly.
        (float f, float a, float d)[] partials =
        {
            (620f, 1f, 0.42f), (627f, 0.5f, 0.38f), (1438f, 0.6f, 0.3f), (2399f, 0.45f, 0.2f), (3354f, 0.32f, 0.13f), (4415f, 0.22f, 0.08f),
        };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = 0f;
            // Fixed frequencies can be computed straight from t, without a running phase. The 620
            // and 627 Hz pair beats seven times a second, and the higher partials die sooner, so
            // the ring grows duller.
            foreach ((float f, float a, float d) in partials) v += MathF.Sin(t * f * MathF.Tau) * a * Synth.Perc(t, 0.0008f, d);
            float hit = t < 0.006f ? noise.Next() * (1f - t / 0.006f) : 0f;
            s[i] = v * 0.5f + hit * 0.7f;
        }
        return Synth.Fade(Synth.Normalize(s, 0.85f), 0.0003f, 0.05f);
    }

    public static float[] AppleCut()
    {
        var s = new float[Synth.Samples(0.32f)];
        var noise = new NoiseSource(67);
        var swish = new SweepFilter();
        var squelch = new SweepFilter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = noise.Next();
            swish.Process(n, 3000f + 5000f * MathF.Min(1f, t / 0.06f), 1.2f);
            float slice = swish.High * (t < 0.07f ? MathF.Sin(MathF.PI * t / 0.07f) : 0f) * 0.6f;
            squelch.Process(n, 650f + 300f * MathF.Sin(t * 190f), 6f);
            // The squelch starts 30 ms after the slice: its time is held at 0 until then, and the
            // last factor mutes it meanwhile.
            float wet = squelch.Band * Synth.Perc(t - 0.03f < 0f ? 0f : t - 0.03f, 0.01f, 0.07f) * (t > 0.03f ? 1f : 0f);
            float drops = 0f;
            foreach (float at in JuiceDrops)
            {
                float d = t - at;
                if (d < 0f || d > 0.03f) continue;
                float f = 600f + 900f * d / 0.03f;
                // Because f itself grows with d, the sounding pitch rises from 600 to 2400 Hz, the
                // slope of d * f, not just to 1500.
                drops += MathF.Sin(d * f * MathF.Tau) * (1f - d / 0.03f) * 0.35f;
            }
            s[i] = slice + wet * 0.8f + drops;
        }
        return Synth.Fade(Synth.Normalize(s, 0.8f));
    }
}
