/*
 * Mixes single notes and drum hits into a sample buffer that the caller owns. Each method turns
 * its start time into a sample index, then steps its own oscillators, filters and envelopes once
 * per sample, while Index decides where that sample lands or ends the loop. Results are added to
 * what the buffer already holds, so voices can be layered in any order, and nothing here limits
 * the sum. No state is kept between calls.
 */
using System.Runtime.CompilerServices;

namespace Splinter.Game.Content.Audio;

/// <summary>The voices the jingles and the theme are played on.</summary>
internal enum Instrument
{
    /// <summary>Square lead with a little vibrato once the note holds.</summary>
    Lead,
    /// <summary>Short thin pulse: arpeggios and chord stabs.</summary>
    Pluck,
    /// <summary>Round triangle bass with a touch of pulse for definition.</summary>
    Bass,
    /// <summary>Bell made by frequency modulation: chimes and sparkles.</summary>
    Bell,
    /// <summary>Saw through a filter that opens with the note: horn-like.</summary>
    Brass,
}

/// <summary>Renders notes and drum hits into a sample buffer; with <c>wrap</c> a note's tail continues at the buffer's start (seamless loops).</summary>
internal static class Voices
{
    /// <summary>
    /// Adds one note, held for holdSeconds and followed by the instrument's release. The start must
    /// not be negative, and with wrap it must lie inside the buffer.
    /// </summary>
    public static void Note(float[] buffer, float startSeconds, float holdSeconds, float midi, Instrument instrument, float gain, bool wrap = false)
    {
        float freq = Synth.Midi(midi);
        // These seconds are added to the hold to give the note's length. For gated envelopes that
        // is when the level reaches zero; the Bell has no gate, so here the value only sets how
        // long it rings.
        float release = instrument switch { Instrument.Bell => 1.1f, Instrument.Pluck => 0.04f, Instrument.Brass => 0.15f, _ => 0.06f };
        int start = (int)(startSeconds * Synth.Rate);
        int count = Synth.Samples(holdSeconds + release);
        float dt = freq / Synth.Rate, phase = 0f, modPhase = 0f;
        var filter = new SweepFilter();
        // Envelope is a struct that changes as it is stepped, so it must stay in a plain local:
        // stepping a copy would leave this one behind.
        Envelope env = instrument switch
        {
            Instrument.Lead => new Envelope(0.005f, 0.09f, 0.65f, holdSeconds, release),
            Instrument.Pluck => new Envelope(0.002f, 0.07f, 0f, holdSeconds, release),
            Instrument.Bass => new Envelope(0.004f, 0.12f, 0.6f, holdSeconds, release),
            Instrument.Bell => new Envelope(0.002f, 0.4f),
            _ => new Envelope(0.03f, 0.25f, 0.75f, holdSeconds, release),
        };
        // Only the Bell steps this one. It sets the modulation depth and falls faster than the
        // Bell's loudness (0.25 s against 0.4 s), so the strike is bright and the tail nears a
        // pure sine.
        var brightness = new Envelope(0.001f, 0.25f);
        float vibratoStep = 5.5f / Synth.Rate, vibratoPhase = 0f;
        int vibratoFrom = Synth.Samples(0.12f);
        for (int k = 0; k < count; k++)
        {
            // Once Index fails it fails for every later k too, so the loop can stop.
            if (!Index(buffer, start, k, wrap, out int i)) break;
            float e = env.Next();
            float v;
            switch (instrument)
            {
                case Instrument.Lead:
                {
                    float vib = 1f;
                    // Vibrato starts after 0.12 s, at 5.5 Hz and 0.4 per cent, about 7 cents. Its
                    // phase starts from zero here, so the pitch moves off smoothly.
                    if (k > vibratoFrom) { vibratoPhase += vibratoStep; vib += 0.004f * MathF.Sin(vibratoPhase * MathF.Tau); }
                    // One subtraction is enough to keep phase below 1 as long as the frequency
                    // stays below the sample rate.
                    phase += dt * vib; if (phase >= 1f) phase -= 1f;
                    v = Synth.Pulse(phase, dt, 0.5f) * 0.6f * e;
                    break;
                }
                case Instrument.Pluck:
                    phase += dt; if (phase >= 1f) phase -= 1f;
                    v = Synth.Pulse(phase, dt, 0.25f) * 0.5f * e;
                    break;
                case Instrument.Bass:
                    phase += dt; if (phase >= 1f) phase -= 1f;
                    v = (Synth.Triangle(phase) * 0.8f + Synth.Pulse(phase, dt, 0.3f) * 0.15f) * e;
                    break;
                case Instrument.Bell:
                    phase += dt; if (phase >= 1f) phase -= 1f;
                    // The modulator runs at 3.5 times the note's frequency; a ratio that isn't
                    // whole gives the overtones their bell-like, inharmonic spread.
                    modPhase += dt * 3.5f; modPhase -= MathF.Floor(modPhase);
                    v = MathF.Sin(phase * MathF.Tau + 2.2f * brightness.Next() * MathF.Sin(modPhase * MathF.Tau)) * e;
                    break;
                default:
                    vibratoPhase += 5f / Synth.Rate;
                    phase += dt * (1f + 0.003f * MathF.Sin(vibratoPhase * MathF.Tau)); if (phase >= 1f) phase -= 1f;
                    // The cutoff follows the envelope: 3600 at full level, 2800 at the sustain of
                    // 0.75, and back towards 400 in the release.
                    filter.Process(Synth.Saw(phase, dt), 400f + 3200f * e, 1.1f);
                    v = filter.Low * 0.7f * e;
                    break;
            }
            buffer[i] += v * gain;
        }
    }

    public static void Kick(float[] buffer, float startSeconds, float gain, bool wrap = false)
    {
        float phase = 0f;
        var env = new Envelope(0.001f, 0.07f);
        // So short an attack is raised to one sample by Envelope, so the pitch is at its full 155
        // Hz by the second sample and then drops towards 45 Hz.
        var sweep = new Envelope(0.00001f, 0.03f);
        int start = (int)(startSeconds * Synth.Rate), count = Synth.Samples(0.22f);
        for (int k = 0; k < count; k++)
        {
            if (!Index(buffer, start, k, wrap, out int i)) break;
            phase += (45f + 110f * sweep.Next()) / Synth.Rate;
            buffer[i] += MathF.Sin(phase * MathF.Tau) * env.Next() * gain;
        }
    }

    public static void Snare(float[] buffer, float startSeconds, float gain, uint seed, bool wrap = false)
    {
        var noise = new NoiseSource(seed);
        var filter = new SweepFilter();
        var rattle = new Envelope(0.001f, 0.055f);
        // The 190 Hz body dies faster than the noise, which leaves the rattle as the tail.
        var body = new Envelope(0.001f, 0.03f);
        float phase = 0f;
        int start = (int)(startSeconds * Synth.Rate), count = Synth.Samples(0.2f);
        for (int k = 0; k < count; k++)
        {
            if (!Index(buffer, start, k, wrap, out int i)) break;
            filter.Process(noise.Next(), 2200f, 0.8f);
            phase += 190f / Synth.Rate;
            buffer[i] += (filter.Band * 1.4f * rattle.Next() + MathF.Sin(phase * MathF.Tau) * body.Next() * 0.5f) * gain;
        }
    }

    public static void Hat(float[] buffer, float startSeconds, float gain, float decay, uint seed, bool wrap = false)
    {
        var noise = new NoiseSource(seed);
        var filter = new SweepFilter();
        var env = new Envelope(0.0005f, decay);
        // Five time constants take the level below 1 per cent before the cut, so the length
        // follows decay: 0.03 gives 0.15 s.
        int start = (int)(startSeconds * Synth.Rate), count = Synth.Samples(decay * 5f);
        for (int k = 0; k < count; k++)
        {
            if (!Index(buffer, start, k, wrap, out int i)) break;
            filter.Process(noise.Next(), 6500f, 0.7f);
            buffer[i] += filter.High * env.Next() * gain;
        }
    }

    /// <summary>A tom or timpani hit: a falling sine with a soft attack noise.</summary>
    public static void Tom(float[] buffer, float startSeconds, float midi, float gain, uint seed, bool wrap = false)
    {
        var noise = new NoiseSource(seed);
        float f0 = Synth.Midi(midi), phase = 0f;
        var env = new Envelope(0.002f, 0.16f);
        var sweep = new Envelope(0.00001f, 0.04f);
        var thud = new Envelope(0.001f, 0.01f);
        int start = (int)(startSeconds * Synth.Rate), count = Synth.Samples(0.6f);
        for (int k = 0; k < count; k++)
        {
            if (!Index(buffer, start, k, wrap, out int i)) break;
            // The pitch starts half as high again and settles on the note: for f0 = 100 Hz, from
            // 150 down to 100.
            phase += f0 * (1f + 0.5f * sweep.Next()) / Synth.Rate;
            buffer[i] += (MathF.Sin(phase * MathF.Tau) * env.Next() + noise.Next() * thud.Next() * 0.3f) * gain;
        }
    }

    /// <summary>A crash: long bright noise.</summary>
    public static void Cymbal(float[] buffer, float startSeconds, float gain, uint seed, bool wrap = false)
    {
        var noise = new NoiseSource(seed);
        var filter = new SweepFilter();
        var env = new Envelope(0.002f, 0.35f);
        // Four time constants: the level is down to about 2 per cent at the end.
        int start = (int)(startSeconds * Synth.Rate), count = Synth.Samples(1.4f);
        for (int k = 0; k < count; k++)
        {
            if (!Index(buffer, start, k, wrap, out int i)) break;
            filter.Process(noise.Next(), 5200f, 0.6f);
            buffer[i] += filter.High * env.Next() * gain;
        }
    }

    /// <summary>Where sample <paramref name="k"/> of a sound starting at <paramref name="start"/> lands; false once it runs off the end (or round to its own start).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Index(float[] buffer, int start, int k, bool wrap, out int i)
    {
        i = start + k;
        if (i < buffer.Length) return true;
        if (!wrap) return false;
        i -= buffer.Length;
        // With 1000 samples and a start of 900, k = 150 lands on 50, and k = 1000 would land on
        // 900 again, so it stops. A sound thus never overlaps itself, however long it is.
        return i < start;
    }
}
