namespace Splinter.Game.Content.Audio;

/// <summary>The short fanfares before and after a boss stage (each under two seconds, the banner's time).</summary>
internal static class Stingers
{
    public const int StartCount = 3;
    public const int EndCount = 3;

    public static float[] BossStart(int variant) => (variant % StartCount) switch
    {
        1 => OminousStabs(),
        2 => Alarm(),
        _ => WarHorn(),
    };

    public static float[] BossEnd(int variant) => (variant % EndCount) switch
    {
        1 => TriumphJingle(),
        2 => ChimeCascade(),
        _ => VictoryFanfare(),
    };

    /// <summary>Two drum hits, then a low horn chord swelling up.</summary>
    private static float[] WarHorn()
    {
        var s = new float[Synth.Samples(1.8f)];
        Voices.Tom(s, 0f, 41f, 0.9f, 1);
        Voices.Tom(s, 0.22f, 41f, 0.9f, 2);
        foreach (float note in new[] { 50f, 57f, 62f }) Voices.Note(s, 0.42f, 0.9f, note, Instrument.Brass, 0.4f);
        Voices.Note(s, 0.42f, 0.9f, 38f, Instrument.Bass, 0.5f);
        Voices.Tom(s, 0.42f, 36f, 0.8f, 3);
        Voices.Cymbal(s, 0.42f, 0.25f, 4);
        return Finish(s);
    }

    /// <summary>Dark stabs a tritone apart over pounding drums, then a rising growl.</summary>
    private static float[] OminousStabs()
    {
        var s = new float[Synth.Samples(1.8f)];
        for (int k = 0; k < 3; k++)
        {
            float at = k * 0.28f;
            Voices.Tom(s, at, 38f - k, 0.9f, (uint)(10 + k));
            foreach (float note in new[] { 48f - k, 54f - k }) Voices.Note(s, at, 0.12f, note, Instrument.Brass, 0.35f);
        }
        Voices.Note(s, 0.9f, 0.7f, 36f, Instrument.Bass, 0.6f);
        foreach (float note in new[] { 48f, 51f, 54f }) Voices.Note(s, 0.9f, 0.7f, note, Instrument.Brass, 0.3f);
        Voices.Cymbal(s, 0.9f, 0.3f, 14);
        return Finish(s);
    }

    /// <summary>A fast minor arpeggio twice, like a warning siren, with a drum roll.</summary>
    private static float[] Alarm()
    {
        var s = new float[Synth.Samples(1.7f)];
        float[] arp = { 69f, 72f, 76f, 81f };
        for (int k = 0; k < 8; k++) Voices.Note(s, k * 0.09f, 0.07f, arp[k % 4] + (k >= 4 ? 1f : 0f), Instrument.Lead, 0.35f);
        for (int k = 0; k < 10; k++) Voices.Snare(s, k * 0.075f, 0.25f + k * 0.04f, (uint)(20 + k));
        Voices.Note(s, 0.78f, 0.6f, 45f, Instrument.Bass, 0.55f);
        foreach (float note in new[] { 57f, 60f, 64f, 69f }) Voices.Note(s, 0.78f, 0.6f, note, Instrument.Brass, 0.3f);
        Voices.Kick(s, 0.78f, 0.9f);
        Voices.Cymbal(s, 0.78f, 0.3f, 31);
        return Finish(s);
    }

    /// <summary>A rising triplet into a held high note over a major chord, with a crash.</summary>
    private static float[] VictoryFanfare()
    {
        var s = new float[Synth.Samples(1.9f)];
        float[] run = { 67f, 72f, 76f };
        for (int k = 0; k < run.Length; k++) Voices.Note(s, k * 0.11f, 0.09f, run[k], Instrument.Brass, 0.45f);
        Voices.Note(s, 0.33f, 0.9f, 79f, Instrument.Lead, 0.4f);
        foreach (float note in new[] { 60f, 64f, 67f }) Voices.Note(s, 0.33f, 0.9f, note, Instrument.Brass, 0.3f);
        Voices.Note(s, 0.33f, 0.9f, 48f, Instrument.Bass, 0.5f);
        Voices.Kick(s, 0.33f, 0.8f);
        Voices.Cymbal(s, 0.33f, 0.3f, 41);
        InterfaceSounds.Sparkles(s, 0.4f, 1.2f, 10, 42);
        return Finish(s);
    }

    /// <summary>A bouncy chiptune cadence: up the major arpeggio, then IV to I.</summary>
    private static float[] TriumphJingle()
    {
        var s = new float[Synth.Samples(1.8f)];
        float[] up = { 72f, 76f, 79f, 84f };
        for (int k = 0; k < up.Length; k++) Voices.Note(s, k * 0.08f, 0.07f, up[k], Instrument.Lead, 0.35f);
        Voices.Note(s, 0.36f, 0.2f, 81f, Instrument.Lead, 0.35f);
        Voices.Note(s, 0.6f, 0.7f, 84f, Instrument.Lead, 0.4f);
        foreach ((float at, float root) in new[] { (0.36f, 53f), (0.6f, 48f) })
        {
            Voices.Note(s, at, 0.2f, root - 12f, Instrument.Bass, 0.5f);
            foreach (float d in new[] { 12f, 16f, 19f }) Voices.Note(s, at, 0.18f, root + d - (root == 53f ? 1f : 0f), Instrument.Pluck, 0.25f);
            Voices.Kick(s, at, 0.7f);
        }
        Voices.Snare(s, 0.48f, 0.4f, 51);
        Voices.Cymbal(s, 0.6f, 0.22f, 52);
        return Finish(s);
    }

    /// <summary>Bells tumbling down a pentatonic scale onto a bright chord.</summary>
    private static float[] ChimeCascade()
    {
        var s = new float[Synth.Samples(1.9f)];
        float[] down = { 91f, 88f, 86f, 84f, 81f, 79f };
        for (int k = 0; k < down.Length; k++) Voices.Note(s, k * 0.07f, 0.05f, down[k], Instrument.Bell, 0.4f);
        foreach (float note in new[] { 72f, 76f, 79f, 84f }) Voices.Note(s, 0.45f, 0.5f, note, Instrument.Bell, 0.3f);
        Voices.Note(s, 0.45f, 0.6f, 48f, Instrument.Bass, 0.45f);
        Voices.Tom(s, 0.45f, 48f, 0.5f, 61);
        InterfaceSounds.Sparkles(s, 0.5f, 1.3f, 12, 62);
        return Finish(s);
    }

    /// <summary>
    /// The moment a boss breaks: a short major stab, a pickup and the held octave over the chord, a
    /// crash and sparkles. About a second long, so it has rung out when the banner's fanfare begins.
    /// </summary>
    public static float[] BossBeaten()
    {
        var s = new float[Synth.Samples(1.2f)];
        Voices.Kick(s, 0f, 0.9f);
        Voices.Cymbal(s, 0f, 0.35f, 71);
        Voices.Note(s, 0f, 0.3f, 36f, Instrument.Bass, 0.55f);
        foreach (float note in new[] { 60f, 64f, 67f }) Voices.Note(s, 0f, 0.1f, note, Instrument.Brass, 0.35f);
        Voices.Note(s, 0.16f, 0.07f, 67f, Instrument.Brass, 0.4f);
        Voices.Note(s, 0.26f, 0.55f, 72f, Instrument.Lead, 0.4f);
        foreach (float note in new[] { 60f, 64f, 67f }) Voices.Note(s, 0.26f, 0.55f, note, Instrument.Brass, 0.28f);
        Voices.Note(s, 0.26f, 0.55f, 48f, Instrument.Bass, 0.5f);
        Voices.Snare(s, 0.16f, 0.3f, 72);
        Voices.Cymbal(s, 0.26f, 0.22f, 73);
        InterfaceSounds.Sparkles(s, 0.3f, 1.0f, 9, 74);
        return Finish(s);
    }

    private static float[] Finish(float[] s) => Synth.Fade(Synth.SoftClip(Synth.Normalize(s, 1.1f)), 0.001f, 0.15f);
}
