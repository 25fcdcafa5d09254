using System.Runtime.CompilerServices;

namespace Splinter.Game.Content.Audio;

/// <summary>
/// The main theme: sixteen bars in A minor at 136 beats a minute (about 28 seconds), bass, chord
/// arpeggio, lead and drums. Every note that rings past the end continues at the start, and the echo
/// and filters run round the loop, so the clip loops without a seam.
/// </summary>
internal static class ThemeComposer
{
    public const float Bpm = 136f;
    public const int Bars = 16;
    private const float Beat = 60f / Bpm;

    // One chord per bar: root of the bass, then the arpeggio's tones.
    private static readonly (float Root, float[] Tones)[] Chords =
    {
        (45f, new[] { 69f, 72f, 76f }), (41f, new[] { 65f, 69f, 72f }), (48f, new[] { 67f, 72f, 76f }), (43f, new[] { 67f, 71f, 74f }),
        (45f, new[] { 69f, 72f, 76f }), (41f, new[] { 65f, 69f, 72f }), (43f, new[] { 67f, 71f, 74f }), (40f, new[] { 68f, 71f, 76f }),
        (41f, new[] { 65f, 69f, 72f }), (43f, new[] { 67f, 71f, 74f }), (48f, new[] { 67f, 72f, 76f }), (45f, new[] { 69f, 72f, 76f }),
        (41f, new[] { 65f, 69f, 72f }), (43f, new[] { 67f, 71f, 74f }), (40f, new[] { 68f, 71f, 76f }), (40f, new[] { 68f, 71f, 74f }),
    };

    // The tune, bar by bar: (midi note or 0 for a rest, length in beats); each bar adds up to four beats.
    private static readonly (float Note, float Beats)[][] Melody =
    {
        new[] { (76f, 1f), (81f, 0.5f), (79f, 0.5f), (76f, 1f), (74f, 0.5f), (72f, 0.5f) },
        new[] { (72f, 1f), (69f, 0.5f), (72f, 0.5f), (74f, 1.5f), (0f, 0.5f) },
        new[] { (76f, 0.5f), (79f, 0.5f), (76f, 0.5f), (74f, 0.5f), (72f, 1f), (67f, 1f) },
        new[] { (71f, 1f), (74f, 0.5f), (79f, 0.5f), (0f, 0.5f), (79f, 0.5f), (81f, 0.5f), (0f, 0.5f) },
        new[] { (81f, 1.5f), (79f, 0.5f), (76f, 1f), (72f, 0.5f), (74f, 0.5f) },
        new[] { (77f, 1f), (76f, 0.5f), (74f, 0.5f), (72f, 1f), (69f, 1f) },
        new[] { (71f, 0.5f), (74f, 0.5f), (79f, 1f), (77f, 0.5f), (76f, 0.5f), (74f, 1f) },
        new[] { (76f, 1f), (68f, 0.5f), (71f, 0.5f), (76f, 1.5f), (0f, 0.5f) },
        new[] { (81f, 0.5f), (81f, 0.5f), (79f, 0.5f), (77f, 0.5f), (76f, 1f), (72f, 1f) },
        new[] { (74f, 0.5f), (74f, 0.5f), (76f, 0.5f), (79f, 0.5f), (79f, 1f), (74f, 1f) },
        new[] { (76f, 0.5f), (79f, 0.5f), (84f, 1f), (83f, 0.5f), (79f, 0.5f), (76f, 1f) },
        new[] { (81f, 1.5f), (76f, 0.5f), (72f, 1f), (76f, 1f) },
        new[] { (77f, 0.5f), (76f, 0.5f), (77f, 0.5f), (81f, 0.5f), (84f, 1f), (81f, 1f) },
        new[] { (79f, 0.5f), (77f, 0.5f), (76f, 0.5f), (74f, 0.5f), (71f, 1f), (74f, 1f) },
        new[] { (76f, 0.5f), (80f, 0.5f), (83f, 1f), (80f, 0.5f), (76f, 0.5f), (71f, 1f) },
        new[] { (76f, 2f), (74f, 0.5f), (72f, 0.5f), (71f, 1f) },
    };

    public static float LengthSeconds => Bars * 4f * Beat;

    public static float[] Compose()
    {
        int n = Synth.Samples(LengthSeconds);
        var lead = new float[n];
        var band = new float[n];
        var drums = new float[n];
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4f * Beat;
            (float root, float[] tones) = Chords[bar];
            // Bass: root on the beat and the off-beats that push, octave jump at the end of the bar.
            foreach ((float at, float up) in new[] { (0f, 0f), (1.5f, 0f), (2f, 0f), (3f, 12f), (3.5f, 0f) })
                Voices.Note(band, t0 + at * Beat, Beat * 0.4f, root + up, Instrument.Bass, 0.42f, wrap: true);
            // Arpeggio in sixteenths over the chord tones.
            for (int k = 0; k < 16; k++)
            {
                float note = tones[k % 3] + (k % 6 >= 3 ? 12f : 0f);
                Voices.Note(band, t0 + k * 0.25f * Beat, Beat * 0.12f, note, Instrument.Pluck, k % 4 == 0 ? 0.13f : 0.09f, wrap: true);
            }
            float at2 = t0;
            foreach ((float note, float beats) in Melody[bar])
            {
                if (note > 0f) Voices.Note(lead, at2, beats * Beat * 0.85f, note, Instrument.Lead, 0.3f, wrap: true);
                at2 += beats * Beat;
            }
            Drums(drums, t0, bar);
        }
        Echo(lead, Beat * 0.75f, 0.32f);
        var mix = new float[n];
        Soften(band, 5000f);
        Soften(lead, 4200f);
        for (int i = 0; i < n; i++) mix[i] = lead[i] + band[i] + drums[i];
        return Synth.SoftClip(Synth.Normalize(mix, 1.05f));
    }

    private static void Drums(float[] d, float t0, int bar)
    {
        uint seed = (uint)(bar * 16 + 1);
        Voices.Kick(d, t0, 0.85f, wrap: true);
        Voices.Kick(d, t0 + 2f * Beat, 0.85f, wrap: true);
        if (bar % 2 == 1) Voices.Kick(d, t0 + 2.5f * Beat, 0.6f, wrap: true);
        Voices.Snare(d, t0 + Beat, 0.45f, seed, wrap: true);
        Voices.Snare(d, t0 + 3f * Beat, 0.45f, seed + 1, wrap: true);
        if (bar % 4 == 3) { Voices.Snare(d, t0 + 3.5f * Beat, 0.3f, seed + 2, wrap: true); Voices.Snare(d, t0 + 3.75f * Beat, 0.35f, seed + 3, wrap: true); }
        for (int k = 0; k < 8; k++)
            Voices.Hat(d, t0 + k * 0.5f * Beat, k % 2 == 1 ? 0.16f : 0.1f, k == 7 && bar % 2 == 1 ? 0.08f : 0.02f, seed + 4 + (uint)k, wrap: true);
        if (bar % 8 == 0) Voices.Cymbal(d, t0, 0.18f, seed + 12, wrap: true);
    }

    /// <summary>A feedback echo run round the loop (the end feeds the start), so it has no seam.</summary>
    private static void Echo(float[] s, float delaySeconds, float feedback)
    {
        int n = s.Length, d = Synth.Samples(delaySeconds);
        var dry = (float[])s.Clone();
        var wet = new float[n];
        // Two turns round the loop let the repeats settle into the periodic steady state.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                if (j < 0) j += n;
                wet[i] = (dry[j] + wet[j]) * feedback;
            }
        for (int i = 0; i < n; i++) s[i] = dry[i] + wet[i];
    }

    /// <summary>A low-pass run once round the loop first, so its state at the start is what the end leaves.</summary>
    private static void Soften(float[] s, float cutoff)
    {
        var filter = new OnePole(cutoff);
        for (int i = s.Length - Synth.Samples(0.05f); i < s.Length; i++) filter.Low(s[i]);
        for (int i = 0; i < s.Length; i++) s[i] = filter.Low(s[i]);
    }
}
