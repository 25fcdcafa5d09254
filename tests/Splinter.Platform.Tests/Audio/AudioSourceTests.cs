/*
 * Checks `AudioSource` against a headless engine whose backend records each sound and tracks its
 * voices, so nothing needs a sound device. A test makes an `AudioFixture`, which must come first
 * because it creates the engine, then plays clips, advances time with `Steps` and asks the backend
 * which voices are active and how loud. Time moves only in steps of 1/60 s, so the expected
 * endings are frame counts worked out from clip lengths. Disposing the fixture disposes the
 * engine.
 */
using Splinter.Platform.Backend;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.Audio;

/// <summary>A headless engine and short clips; the backend records what the sources play.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public AudioFixture()
    {
        // `Log` is already set here, because property initialisers run before the constructor
        // body; warnings from the engine can thus be read from it.
        Engine = new PlatformEngine(new EngineOptions { LogSinks = { Log } });
        Device = HeadlessBackend.Of(Engine)!;
    }

    public PlatformEngine Engine { get; }
    public HeadlessBackend Device { get; }
    public MemoryLogSink Log { get; } = new();

    /// <summary>A silent clip of <paramref name="seconds"/> at 1 kHz.</summary>
    public static AudioClip Clip(string name, float seconds = 0.1f) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The new object names no engine, but as an instance method this can run only after the
    /// constructor has made one.
    /// </summary>
    public AudioSource Source(string objectName = "speaker")
        => new GameObject(objectName).AddComponent<AudioSource>();

    public void Steps(int n) { for (int i = 0; i < n; i++) Engine.Step(Frame); }

    /// <summary>
    /// The voice of the newest recorded sound. It throws when nothing has played, so read it
    /// straight after a play and before the next one.
    /// </summary>
    public int LastVoice => Device.PlayedSounds[^1].Voice;

    public void Dispose() => Engine.Dispose();
}

public sealed class AudioSourceTests
{
    public sealed class Playing
    {
        [Fact]
        public void Play_records_the_clip_and_the_source_plays_for_the_clips_length()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.clip = AudioFixture.Clip("hit", 0.1f);
            source.volume = 0.8f;
            // Two frames pass before `Play`, which is why the record below must carry frame 2.
            f.Steps(2);

            source.Play();

            var played = Assert.Single(f.Device.PlayedSounds);
            Assert.Equal(("hit", 0.8f, 2), (played.ClipName, played.Volume, played.Frame));
            f.Steps(5); // 5/60 s < 0.1 s
            Assert.True(source.isPlaying);
            // The sixth step brings the time to 6/60 = 0.1 s, exactly the clip's length, and that
            // already counts as ended.
            f.Steps(1);
            Assert.False(source.isPlaying);
        }

        [Fact]
        public void A_looping_clip_plays_until_stopped()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.clip = AudioFixture.Clip("music", 0.05f);
            source.loop = true;
            source.Play();
            // Thirty frames are 0.5 s, ten times the clip's length, so only looping can keep it
            // playing.
            f.Steps(30);
            Assert.True(source.isPlaying);

            source.Stop();

            Assert.False(source.isPlaying);
            Assert.Equal(0, f.Device.ActiveVoiceCount);
        }

        [Fact]
        public void Play_again_restarts_on_the_same_main_voice_instead_of_stacking()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.clip = AudioFixture.Clip("tick", 0.1f);
            source.Play();
            f.Steps(3);
            source.Play();

            Assert.Equal(2, f.Device.CountPlayed("tick"));
            Assert.Equal(1, f.Device.ActiveVoiceCount);
            // Eight frames after the first start (0.133 s) the clip would be over; five after the
            // restart (0.083 s) it is not.
            f.Steps(5); // a restart runs the full length again
            Assert.True(source.isPlaying);
        }

        [Fact]
        public void A_disabled_source_refuses_to_play_with_a_warning()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.clip = AudioFixture.Clip("hit");
            source.enabled = false;

            // Both ways of playing are tried, and the backend must have recorded neither.
            source.Play();
            source.PlayOneShot(AudioFixture.Clip("click"));

            Assert.Empty(f.Device.PlayedSounds);
            Assert.True(f.Log.Contains("Can not play a disabled audio source"));
        }

        [Fact]
        public void Pausing_holds_the_voice_where_it_is()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.clip = AudioFixture.Clip("music", 0.1f);
            source.Play();
            f.Steps(3);

            source.Pause();
            Assert.False(source.isPlaying);
            // These 30 frames would outlast the clip five times over, but paused time does not
            // count. Three frames before the pause and three after make up the 6/60 = 0.1 s, so
            // the source stops on the very last step.
            f.Steps(30);
            source.UnPause();

            Assert.True(source.isPlaying);
            f.Steps(2);
            Assert.True(source.isPlaying);
            f.Steps(1);
            Assert.False(source.isPlaying);
        }
    }

    public sealed class Loudness
    {
        public enum Change { Mute, Volume, ListenerVolume, Unmute }

        /// <summary>
        /// A voice's loudness is source volume times listener volume, or 0 when muted: halving the
        /// listener gives 0.5 * 0.5 = 0.25. The one-shot keeps its own scale of 0.5 on top, so it
        /// is expected at half of that, 0.125.
        /// </summary>
        [Theory]
        [InlineData(Change.Mute, 0f)]
        [InlineData(Change.Volume, 0.25f)]
        [InlineData(Change.ListenerVolume, 0.25f)]
        [InlineData(Change.Unmute, 0.5f)]
        public void Volume_changes_reach_the_voices_already_playing(Change change, float expected)
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.clip = AudioFixture.Clip("music");
            source.loop = true;
            source.volume = 0.5f;
            // Muting has to come before `Play`, so that the voices start at 0 and the later unmute
            // has something to bring back.
            if (change == Change.Unmute) source.mute = true;
            source.Play();
            int main = f.LastVoice;
            source.PlayOneShot(AudioFixture.Clip("click"), 0.5f);
            int oneShot = f.LastVoice;

            switch (change)
            {
                case Change.Mute: source.mute = true; break;
                case Change.Volume: source.volume = 0.25f; break;
                case Change.ListenerVolume: AudioListener.volume = 0.5f; break;
                case Change.Unmute: source.mute = false; break;
            }

            Assert.Equal(expected, f.Device.VoiceVolume(main)!.Value, 4);
            Assert.Equal(expected * 0.5f, f.Device.VoiceVolume(oneShot)!.Value, 4);
        }

        [Fact]
        public void A_muted_source_still_plays_silently()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.mute = true;
            source.PlayOneShot(AudioFixture.Clip("hit"));

            // Mute sets the volume to 0 but does not hold the sound back: it is recorded and its
            // voice runs on.
            Assert.Equal(0f, Assert.Single(f.Device.PlayedSounds).Volume);
            Assert.True(source.isPlaying);
        }
    }

    public sealed class OneShots
    {
        [Fact]
        public void A_one_shot_plays_over_the_main_clip_at_its_scaled_volume()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.clip = AudioFixture.Clip("music");
            source.loop = true;
            source.volume = 0.5f;
            source.Play();

            source.PlayOneShot(AudioFixture.Clip("click", 0.05f), 0.5f);

            Assert.Equal(new[] { "music", "click" }, f.Device.PlayedSounds.Select(p => p.ClipName));
            // The source's 0.5 times the one-shot's 0.5.
            Assert.Equal(0.25f, f.Device.PlayedSounds[1].Volume, 4);
            Assert.Equal(2, f.Device.ActiveVoiceCount);
            // Ten frames (0.167 s) outlast the 0.05 s click but not the looping music, so one
            // voice is left.
            f.Steps(10);
            Assert.Equal(1, f.Device.ActiveVoiceCount);
            Assert.True(source.isPlaying);
        }

        [Fact]
        public void A_one_shot_alone_counts_as_playing_until_it_ends()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.PlayOneShot(AudioFixture.Clip("click", 0.05f));
            Assert.True(source.isPlaying);
            // Three frames are 0.05 s, the click's full length.
            f.Steps(3);
            Assert.False(source.isPlaying);
        }

        [Fact]
        public void A_null_one_shot_is_refused_with_a_warning()
        {
            using var f = new AudioFixture();
            // Null gives a warning and no exception, so a clip that was never assigned does not
            // break the caller.
            f.Source().PlayOneShot(null);
            Assert.Empty(f.Device.PlayedSounds);
            Assert.True(f.Log.Contains("PlayOneShot was called with a null AudioClip."));
        }
    }

    public sealed class LifeCycle
    {
        public enum Ending { Disable, Deactivate, DeactivateParent, DestroyComponent, DestroyObject, UnloadScene }

        [Theory]
        [InlineData(Ending.Disable)]
        [InlineData(Ending.Deactivate)]
        [InlineData(Ending.DeactivateParent)]
        [InlineData(Ending.DestroyComponent)]
        [InlineData(Ending.DestroyObject)]
        [InlineData(Ending.UnloadScene)]
        public void Every_voice_of_a_source_stops_when_it_leaves_play(Ending ending)
        {
            using var f = new AudioFixture();
            f.Engine.Scenes.Register("Empty", _ => { });
            var parent = new GameObject("parent");
            // The source sits on a child, so switching off or destroying the parent has to reach
            // it through the hierarchy.
            var child = GameObject.CreateChild("speaker", parent.transform);
            var source = child.AddComponent<AudioSource>();
            source.clip = AudioFixture.Clip("music");
            source.loop = true;
            source.Play();
            // The click lasts a full second and the music loops, so neither can end by itself
            // within the single step some cases take.
            source.PlayOneShot(AudioFixture.Clip("click", 1f));
            Assert.Equal(2, f.Device.ActiveVoiceCount);

            switch (ending)
            {
                case Ending.Disable: source.enabled = false; break;
                case Ending.Deactivate: child.SetActive(false); break;
                case Ending.DeactivateParent: parent.SetActive(false); break;
                // `Destroy` takes effect during the step, not at the call, so both destroy cases
                // advance one frame; the others must silence the voices at once.
                case Ending.DestroyComponent: Object.Destroy(source); f.Steps(1); break;
                case Ending.DestroyObject: Object.Destroy(parent); f.Steps(1); break;
                case Ending.UnloadScene: f.Engine.LoadScene("Empty"); break;
            }

            Assert.Equal(0, f.Device.ActiveVoiceCount);
            // The source may be destroyed by now; asking it still has to answer false instead of
            // throwing.
            Assert.False(source.isPlaying);
        }

        [Fact]
        public void Play_on_awake_starts_a_wired_clip_when_the_source_wakes_and_again_when_reenabled()
        {
            using var f = new AudioFixture();
            var template = GameObject.CreateTemplate("jingle");
            var wired = template.AddComponent<AudioSource>();
            wired.clip = AudioFixture.Clip("jingle");

            var copy = Object.Instantiate(template).GetComponent<AudioSource>()!;
            // The count is 1, so giving the template a clip played nothing; only the copy woke up.
            Assert.Equal(1, f.Device.CountPlayed("jingle"));
            Assert.True(copy.isPlaying);

            copy.gameObject.SetActive(false);
            copy.gameObject.SetActive(true);
            Assert.Equal(2, f.Device.CountPlayed("jingle"));
        }

        [Fact]
        public void A_source_added_at_run_time_waits_for_Play()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            // The clip arrives after the source has already woken without one, so play on awake
            // had nothing to start and does not catch up later.
            source.clip = AudioFixture.Clip("hit");
            f.Steps(3);
            Assert.Empty(f.Device.PlayedSounds);
        }

        [Fact]
        public void A_copy_of_a_playing_source_does_not_share_its_voices()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            // Without this the copy would start the clip itself on waking, and the check that it
            // is silent would fail.
            source.playOnAwake = false;
            source.clip = AudioFixture.Clip("music");
            source.loop = true;
            source.Play();

            var copy = Object.Instantiate(source);
            Assert.False(copy.isPlaying);
            // If the copy had taken over the voice of its model, this `Stop` would silence the
            // model too.
            copy.Stop();

            Assert.True(source.isPlaying);
        }
    }

    public sealed class ClipAtPoint
    {
        /// <summary>
        /// With a time scale of 0 game time stands still, so the row passes only if the object's
        /// life is measured in unscaled time.
        /// </summary>
        [Theory]
        [InlineData(1f)]
        [InlineData(0f)]
        public void The_temporary_object_plays_once_and_removes_itself_when_the_clip_ends(float timeScale)
        {
            using var f = new AudioFixture();
            Time.timeScale = timeScale;

            AudioSource.PlayClipAtPoint(AudioFixture.Clip("pop", 0.1f), new Vector3(1f, 2f, 0f), 0.5f);

            var go = GameObject.Find("One shot audio");
            Assert.NotNull(go);
            Assert.Equal(new Vector3(1f, 2f, 0f), go!.transform.position);
            var played = Assert.Single(f.Device.PlayedSounds);
            Assert.Equal(("pop", 0.5f), (played.ClipName, played.Volume));
            f.Steps(3);
            // A destroyed object converts to false although the C# reference is still set. After 3
            // frames (0.05 s) it must live; after 8 (0.133 s) the 0.1 s clip is over and it must
            // be gone.
            Assert.True(go);
            f.Steps(5);
            Assert.False(go);
            Assert.Null(GameObject.Find("One shot audio"));
        }
    }

    public sealed class Allocation
    {
        [Fact]
        public void Steady_playback_allocates_nothing()
        {
            using var f = new AudioFixture();
            var source = f.Source();
            source.clip = AudioFixture.Clip("music");
            source.loop = true;
            source.Play();
            var click = AudioFixture.Clip("click", 0.02f);
            // The volume differs on each call and the mute flips every second call, so the setters
            // have real changes to pass to the voices. A 0.02 s click outlives one step but not
            // two, so clicks overlap without piling up.
            void Frame(int i)
            {
                source.PlayOneShot(click);
                source.volume = (i & 1) == 0 ? 0.5f : 0.6f;
                source.mute = (i & 2) == 0;
                _ = source.isPlaying;
            }
            for (int i = 0; i < 2000; i++) { Frame(i); f.Engine.Step(AudioFixture.Frame); } // fills the bounded sound log once

            long allocated = 0;
            for (int i = 0; i < 300; i++)
            {
                // Only the calls on the source are measured; the engine's step is left outside the
                // two readings.
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frame(i);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                f.Engine.Step(AudioFixture.Frame);
            }
            Assert.Equal(0, allocated);
        }
    }
}
