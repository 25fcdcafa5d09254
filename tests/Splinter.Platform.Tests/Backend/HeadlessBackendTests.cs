/*
 * Checks the two records that HeadlessBackend keeps, of what was drawn and of what was played. The
 * drawing tests either bracket their own draws with BeginFrame and EndFrame or take the backend a
 * default engine made, through HeadlessBackend.Of. The sound tests start voices directly on the
 * backend, and the one that depends on time lets engine.Step move them forward.
 */
using Splinter.Platform.Backend;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Backend;

public sealed class HeadlessBackendTests
{
    public sealed class Drawing
    {
        [Fact]
        public void The_texts_of_the_last_frame_are_the_strings_drawn_and_a_new_frame_clears_them()
        {
            var backend = new HeadlessBackend(540, 960);
            // Concat builds a new string at run time, so Assert.Same below passes only if the
            // backend kept this very object and not an equal copy.
            string score = string.Concat("Score ", "12");
            var tex = new Texture(1, 1);

            backend.BeginFrame(Color.black);
            backend.DrawText(score, new Vector2(10f, 20f), 32f, Color.white);
            backend.DrawQuad(tex, new Rect(0, 0, 1, 1), default, Color.white);
            backend.DrawQuad(tex, new Rect(0, 0, 1, 1), default, Color.white);
            backend.EndFrame();

            Assert.Same(score, Assert.Single(backend.LastFrameTexts));
            Assert.Equal(new Vector2(10f, 20f), backend.LastFrameTextDraws[0].Position);
            // The match is on a part of the text and respects case: "Score 1" lies within "Score
            // 12", while "score" does not.
            Assert.True(backend.ContainsText("Score 1"));
            Assert.False(backend.ContainsText("score"));
            Assert.Equal(2, backend.LastFrameQuadCount);

            backend.BeginFrame(Color.black);
            backend.EndFrame();
            Assert.Empty(backend.LastFrameTexts);
            Assert.Equal(0, backend.LastFrameQuadCount);
            // Unlike the texts and the quad count, this total runs on across frames.
            Assert.Equal(2, backend.FramesDrawn);
        }

        [Fact]
        public void A_default_engine_draws_headless_and_cannot_save_a_screenshot()
        {
            using var engine = new PlatformEngine();
            var backend = HeadlessBackend.Of(engine);
            Assert.NotNull(backend);
            engine.Step(1f / 60f);
            Assert.Equal(1, backend!.FramesDrawn);
            Assert.False(backend.SaveScreenshot(Path.Combine(Path.GetTempPath(), "never.png")));
        }
    }

    public sealed class Sound
    {
        /// <summary>
        /// 100 samples in one channel at 1000 per second last 0.1 s.
        /// </summary>
        private static AudioClip Clip(string name) => new(name, new float[100], 1, 1000);

        [Fact]
        public void The_sound_log_is_bounded_and_keeps_the_newest_starts()
        {
            using var engine = new PlatformEngine();
            var backend = HeadlessBackend.Of(engine)!;
            var a = Clip("a");
            var last = Clip("last");
            // Each voice is stopped at once, yet its start must stay in the log, which records
            // starts and not running voices.
            for (int i = 0; i < HeadlessBackend.MaxRecordedSounds + 100; i++) backend.Stop(backend.Play(a, 1f, 1f, false));
            backend.Play(last, 0.3f, 1f, false);

            Assert.True(backend.PlayedSounds.Count <= HeadlessBackend.MaxRecordedSounds);
            // The loop makes MaxRecordedSounds + 100 starts and "last" adds one; the total keeps
            // counting the starts that the bounded log has dropped.
            Assert.Equal(HeadlessBackend.MaxRecordedSounds + 101, backend.TotalSoundsPlayed);
            Assert.Equal("last", backend.PlayedSounds[^1].ClipName);
            backend.ClearPlayedSounds();
            Assert.Empty(backend.PlayedSounds);
        }

        /// <summary>
        /// At pitch 1 the 0.1 s clip fills 6 frames of 1/60 s, so it plays after 5 and is over
        /// after 6. Pitch 2 halves it to 3 frames.
        /// </summary>
        [Theory]
        [InlineData(1f, 5, true)]
        [InlineData(1f, 6, false)]
        [InlineData(2f, 2, true)]
        [InlineData(2f, 3, false)]
        public void A_voice_lasts_its_clips_length_divided_by_its_pitch(float pitch, int frames, bool playing)
        {
            using var engine = new PlatformEngine();
            var backend = HeadlessBackend.Of(engine)!;
            int voice = backend.Play(Clip("tick"), 1f, pitch, false); // 0.1 s
            for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
            Assert.Equal(playing, backend.IsPlaying(voice));
        }

        [Fact]
        public void Voice_zero_is_never_playing_and_unknown_voices_are_ignored()
        {
            var backend = new HeadlessBackend(10, 10);
            backend.Stop(42);
            backend.SetVolume(0, 1f);
            Assert.False(backend.IsPlaying(0));
            Assert.Null(backend.VoiceVolume(42));
        }
    }
}
