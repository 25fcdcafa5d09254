/*
 * Checks synthesised clips by measuring their samples: range, loudness, clean ends and, for the
 * theme, the loop point. Short clips are named by strings so that one theory can run over effects
 * and boss stingers alike; AllShortClips writes the names and Make turns them back into clips. The
 * library tests then check that GameAudio keeps one clip per sound for each engine.
 */
using Splinter.Game.Content.Audio;
using Splinter.Platform;

namespace Splinter.Game.Tests.Content;

/// <summary>The synthesised sounds and the looping theme.</summary>
public class AudioClipTests
{
    /// <summary>
    /// Synthesised once and shared by the theme tests, which must not change its samples.
    /// </summary>
    private static readonly Lazy<AudioClip> Theme = new(SoundSynth.CreateMainTheme);

    public static TheoryData<string> AllShortClips()
    {
        var data = new TheoryData<string>();
        foreach (SoundEffect e in Enum.GetValues<SoundEffect>()) data.Add(e.ToString());
        // The number at the end is the stinger's index, which Make reads back.
        for (int i = 0; i < SoundSynth.BossStartCount; i++) data.Add("start" + i);
        for (int i = 0; i < SoundSynth.BossEndCount; i++) data.Add("end" + i);
        return data;
    }

    /// <summary>
    /// Takes the index from the last character alone, so "start1" gives '1' - '0' = 1 and indices
    /// must stay below ten. Anything without the lower-case prefixes is parsed as a SoundEffect
    /// name, so no effect may begin with "start" or "end" in lower case.
    /// </summary>
    private static AudioClip Make(string which) => which.StartsWith("start", StringComparison.Ordinal)
        ? SoundSynth.CreateBossStart(which[^1] - '0')
        : which.StartsWith("end", StringComparison.Ordinal)
            ? SoundSynth.CreateBossEnd(which[^1] - '0')
            : SoundSynth.Create(Enum.Parse<SoundEffect>(which));

    /// <summary>
    /// Root mean square, a measure of loudness: 0.5 and -0.5 give 0.5, where a plain mean would
    /// give 0. The Math.Max turns an empty span into 0 instead of a division by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    public class ShortClips
    {
        [Theory]
        [MemberData(nameof(AllShortClips), MemberType = typeof(AudioClipTests))]
        public void Are_audible_mono_within_range_and_start_and_end_without_a_click(string which)
        {
            AudioClip clip = Make(which);
            Assert.Equal(1, clip.channels);
            Assert.Equal(44100, clip.frequency);
            Assert.InRange(clip.length, 0.03f, 2.5f);
            Assert.All(clip.samples, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f));
            Assert.True(Rms(clip.samples) > 0.02f, which + " is (nearly) silent");
            // A clip that begins or ends far from zero makes the speaker jump from or to silence,
            // which is heard as a click.
            Assert.True(MathF.Abs(clip.samples[0]) < 0.05f && MathF.Abs(clip.samples[^1]) < 0.05f, which + " clicks at an end");
            float mean = clip.samples.Average();
            Assert.True(MathF.Abs(mean) < 0.02f, which + " has a DC offset of " + mean);
        }

        [Fact]
        public void Are_the_same_every_time_they_are_made()
        {
            Assert.Equal(SoundSynth.Create(SoundEffect.LastHit).samples, SoundSynth.Create(SoundEffect.LastHit).samples);
            Assert.Equal(SoundSynth.CreateBossEnd(1).samples, SoundSynth.CreateBossEnd(1).samples);
        }

        [Fact]
        public void The_boss_stingers_all_differ()
        {
            var starts = Enumerable.Range(0, SoundSynth.BossStartCount).Select(i => SoundSynth.CreateBossStart(i).samples).ToList();
            var ends = Enumerable.Range(0, SoundSynth.BossEndCount).Select(i => SoundSynth.CreateBossEnd(i).samples).ToList();
            Assert.True(starts.Count >= 2 && ends.Count >= 2);
            var all = starts.Concat(ends).ToList();
            // Starting j at i + 1 compares each pair once and no clip with itself. Clips of
            // different length count as different.
            for (int i = 0; i < all.Count; i++)
                for (int j = i + 1; j < all.Count; j++) Assert.False(all[i].AsSpan().SequenceEqual(all[j]), $"stingers {i} and {j} are the same");
        }
    }

    public class MainTheme
    {
        [Fact]
        public void Lasts_sixteen_to_thirty_seconds_and_stays_within_range()
        {
            AudioClip theme = Theme.Value;
            Assert.InRange(theme.length, 16f, 30f);
            Assert.All(theme.samples, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f));
            Assert.True(MathF.Abs(theme.samples.Average()) < 0.01f, "the theme has a DC offset");
        }

        [Fact]
        public void Loops_without_a_seam()
        {
            float[] s = Theme.Value.samples;
            // The jump from the last sample back to the first is no bigger than the music's ordinary steps.
            var steps = new float[s.Length - 1];
            for (int i = 0; i + 1 < s.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
            Array.Sort(steps);
            // After sorting, this is the step that about 99 % of the steps do not exceed, so a few
            // sharp attacks in the music cannot excuse a large jump at the loop.
            float ordinary = steps[(int)(steps.Length * 0.99)];
            Assert.True(MathF.Abs(s[0] - s[^1]) <= ordinary, $"the loop point jumps by {MathF.Abs(s[0] - s[^1])}, ordinary steps are up to {ordinary}");
            // And the sound carries on through it: the start is as loud as the end, not a fresh silence.
            int window = 44100 / 10;
            // Each window is 4410 samples, a tenth of a second.
            float head = Rms(s.AsSpan(0, window)), tail = Rms(s.AsSpan(s.Length - window));
            Assert.True(head > 0.03f && tail > 0.03f);
        }

        [Fact]
        public void Every_part_of_the_theme_is_playing()
        {
            float[] s = Theme.Value.samples;
            int second = 44100;
            // Measures whole seconds only; a remainder shorter than a second at the end is not
            // looked at.
            for (int start = 0; start + second <= s.Length; start += second)
                Assert.True(Rms(s.AsSpan(start, second)) > 0.05f, $"the theme is quiet at {start / second} s");
        }
    }

    public class Library
    {
        [Fact]
        public void Each_engine_has_one_library_that_makes_a_clip_once()
        {
            using var engine = new Engine();
            GameAudio audio = GameAudio.For(engine);
            Assert.Same(audio, GameAudio.For(engine));
            // The named property and the lookup by effect must lead to the same stored clip.
            Assert.Same(audio.WoodHit, audio.Effect(SoundEffect.WoodHit));
            Assert.Same(audio.BossStartStingers()[1], audio.BossStartStingers()[1]);
            using var other = new Engine();
            Assert.NotSame(audio, GameAudio.For(other));
        }

        [Fact]
        public void Asking_again_for_a_made_clip_allocates_nothing()
        {
            using var engine = new Engine();
            GameAudio audio = GameAudio.For(engine);
            void Ask() { _ = audio.Effect(SoundEffect.KnifeHit); _ = audio.WoodHit; _ = audio.MainTheme; }
            // Synthesises the three clips up front, so that the second, measured call only has to
            // look them up.
            Ask();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Ask();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
