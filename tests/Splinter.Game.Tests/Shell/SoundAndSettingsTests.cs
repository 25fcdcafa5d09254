/*
 * Checks the sound, vibration and music switches by their effects: the sounds recorded by the
 * backend, the vibration count, the stored preferences and the state of the audio sources. The
 * settings panel drives GameManager.Sound and the vibration switch, whereas the click player and
 * the music keep switches and preference keys of their own. Tests that need a certain starting
 * state write the preference before LoadHome, then act through a toggle or a direct call. The
 * music fade tests skip the home scene and build a lone player, so that nothing else touches its
 * source.
 */
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Tests.Shell;

public class SoundAndSettingsTests
{
    /// <summary>
    /// A scene with the settings button has to be loaded first. The tap makes a click of its own,
    /// which tests that count sounds must clear or allow for.
    /// </summary>
    private static SettingUI OpenSettings(ShellFixture f)
    {
        f.Tap(GameObject.Find("SettingsButton")!.transform);
        var ui = SettingUI.intance!;
        Assert.True(ui.UIParent!.activeSelf);
        return ui;
    }

    public sealed class SoundSwitch
    {
        [Fact]
        public void Sound_off_silences_every_effect_but_not_the_click_player()
        {
            using var f = new ShellFixture();
            var menu = f.LoadHome();
            var ui = OpenSettings(f);
            f.Tap(ui.soundToggle!);
            Assert.False(GameManager.Sound);
            // The fallback is 1, so the check fails unless a 0 was really written.
            Assert.Equal(0, f.Engine.Preferences.GetInt("GameSound", 1));
            // Drops the clicks made while opening the panel, so the empty check below covers just
            // the calls from here on.
            f.Backend.ClearPlayedSounds();

            var sound = SoundManager.instance!;
            sound.PlaySingle(Splinter.Game.Scenes.ShellTemplates.Current.Looks.Unlock, 1f);
            sound.PlaybtnSfx();
            sound.PlayTimerSound();
            menu.OnGiftClick();
            GameManager.Apple = 1000;
            KnifeShop.intance!.UnlockRandomKnife();
            // Sounds that the gift or the unlock would start later get 7 s to turn up.
            f.StepSeconds(7f);
            Assert.Empty(f.Backend.PlayedSounds);

            Sound.instance!.PlayButton(Sound.Button.Default);
            Assert.Equal(1, f.Backend.CountPlayed("Click"));
        }

        [Fact]
        public void Switching_sound_on_plays_one_click_and_switching_it_off_plays_nothing()
        {
            using var f = new ShellFixture();
            f.Engine.Preferences.SetInt("GameSound", 0);
            f.LoadHome();
            var ui = SettingUI.intance!;
            Assert.False(ui.soundToggle!.isOn);
            f.Backend.ClearPlayedSounds();
            ui.soundToggle.isOn = true;
            Assert.Equal("Click", Assert.Single(f.Backend.PlayedSounds).ClipName);
            // The list is not cleared between the two switches, so a count still at one means that
            // switching off added nothing.
            ui.soundToggle.isOn = false;
            Assert.Single(f.Backend.PlayedSounds);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(0)]
        public void The_speaker_shows_waves_while_sound_is_on_and_is_crossed_out_while_it_is_off(int stored)
        {
            using var f = new ShellFixture();
            f.Engine.Preferences.SetInt("GameSound", stored);
            f.LoadHome();
            var ui = OpenSettings(f);
            var speaker = ui.soundToggle!.transform.parent!.Find("Icon")!.GetComponent<Image>()!;
            var looks = Splinter.Game.Scenes.ShellTemplates.Current.Looks;
            Assert.Same(stored == 1 ? looks.SoundIcon : looks.SoundOffIcon, speaker.sprite);
            f.Tap(ui.soundToggle);
            Assert.Same(stored == 1 ? looks.SoundOffIcon : looks.SoundIcon, speaker.sprite);
            f.Tap(ui.soundToggle);
            Assert.Same(stored == 1 ? looks.SoundIcon : looks.SoundOffIcon, speaker.sprite);
        }

        [Fact]
        public void The_click_player_has_its_own_switch()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var clicks = Sound.instance!;
            Assert.True(clicks.IsEnabled());
            clicks.SetEnabled(false);
            Assert.True(clicks.IsMuted());
            Assert.True(clicks.audioSource!.mute);
            Assert.False(clicks.loopAudioSource!.mute);
            Assert.Equal(0, f.Engine.Preferences.GetInt("sound_enabled", 1));
            Assert.True(GameManager.Sound, "the settings switch is another switch");
        }

        [Fact]
        public void The_countdown_tick_starts_only_with_sound_on_and_always_stops()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var sound = SoundManager.instance!;
            sound.PlayTimerSound();
            Assert.True(sound.efxSource!.isPlaying);
            Assert.True(sound.efxSource.loop);
            // Sound goes off while the tick is looping. StopTimerSound must work whatever the
            // switch says, or the tick would loop on.
            GameManager.Sound = false;
            sound.StopTimerSound();
            Assert.False(sound.efxSource.isPlaying);
            Assert.Null(sound.efxSource.clip);
            sound.PlayTimerSound();
            Assert.False(sound.efxSource.isPlaying);
        }
    }

    public sealed class VibrationSwitch
    {
        [Fact]
        public void Switching_vibration_on_vibrates_once_and_off_keeps_the_device_still()
        {
            using var f = new ShellFixture();
            f.Engine.Preferences.SetInt("GameVibration", 0);
            f.LoadHome();
            var ui = SettingUI.intance!;
            Assert.False(ui.vibrationToggle!.isOn);
            ui.vibrationToggle.isOn = true;
            Assert.Equal(1, f.Engine.App.VibrationCount);
            ui.vibrationToggle.isOn = false;
            SoundManager.instance!.playVibrate();
            Sfx.playVibrate();
            Assert.Equal(1, f.Engine.App.VibrationCount);
        }

        [Fact]
        public void Opening_the_panel_shows_the_stored_switches_without_firing_them()
        {
            using var f = new ShellFixture();
            // The two stored values differ, so a toggle that showed the other one's value would be
            // caught.
            f.Engine.Preferences.SetInt("GameSound", 1);
            f.Engine.Preferences.SetInt("GameVibration", 0);
            f.LoadHome();
            f.Backend.ClearPlayedSounds();
            var ui = OpenSettings(f);
            Assert.True(ui.soundToggle!.isOn);
            Assert.False(ui.vibrationToggle!.isOn);
            Assert.Equal(1, f.Backend.CountPlayed("Click")); // the settings button's own click
            Assert.Equal(0, f.Engine.App.VibrationCount);
            Assert.True(f.Log.Contains("ENAABLED"));
        }

        /// <summary>
        /// The stored flag means removed, so it is the inverse of shown: 0 shows the button, 1
        /// hides it.
        /// </summary>
        [Theory]
        [InlineData(0, true)]
        [InlineData(1, false)]
        public void The_remove_ads_button_shows_only_while_ads_are_on(int removed, bool shown)
        {
            using var f = new ShellFixture();
            f.Engine.Preferences.SetInt("remove_ads", removed);
            f.LoadHome();
            var ui = OpenSettings(f);
            Assert.Equal(shown, ui.buttonRemoveAds!.activeSelf);
            f.Tap(GameObject.Find("SettingsPanel")!.transform.Find("CloseButton")!);
            Assert.False(ui.UIParent!.activeSelf);
            Assert.False(ui.bg!.activeSelf);
        }
    }

    public sealed class MusicPlayer
    {
        private static (Music Music, AudioSource Source, AudioClip Theme) Player(ShellFixture f)
        {
            var go = new GameObject("Music");
            var source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
            // 8000 * 30 samples at 8000 a second make 30 s of mono silence, longer than any
            // stretch tested here, so a clip does not run out during a check.
            var theme = new AudioClip("theme", new float[8000 * 30], 1, 8000);
            var music = go.AddComponent<Music>();
            music.audioSource = source;
            music.musicClips = new AudioClip?[] { null, theme };
            f.Step();
            return (music, source, theme);
        }

        [Fact]
        public void Changing_track_fades_the_playing_one_out_in_five_steps_then_starts_at_full_volume()
        {
            using var f = new ShellFixture();
            var (music, source, theme) = Player(f);
            source.clip = new AudioClip("old", new float[8000 * 30], 1, 8000);
            source.volume = 1f;
            source.Play();
            music.Play(Music.Type.MainMusic);
            // Read before a frame has passed, and already 0.8: the first cut of 0.2 is made inside
            // Play itself.
            var volumes = new List<float> { source.volume };
            int frames = 0;
            while (source.clip != theme && frames++ < 120)
            {
                f.Step();
                // Only changes are noted, as a level lasts several frames. The frame that swaps
                // the clip is left out, because the volume is back at 1 by then and would add a
                // sixth value.
                if (source.clip != theme && source.volume != volumes[^1]) volumes.Add(source.volume);
            }
            Assert.Equal(new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f }, volumes.Select(v => MathF.Round(v, 3)));
            // Five levels over roughly half a second put the cuts about 0.1 s apart; the range
            // admits 27 to 36 frames.
            Assert.InRange(frames / 60f, 0.45f, 0.6f);
            Assert.True(source.isPlaying);
            Assert.Equal(1f, source.volume);
            Assert.Equal(Music.Type.MainMusic, music.CurrentType);
        }

        [Fact]
        public void Asking_for_the_track_already_playing_changes_nothing()
        {
            using var f = new ShellFixture();
            var (music, source, theme) = Player(f);
            // At volume 0 with no old clip there is nothing to fade, so the theme starts inside
            // the Play call, before any frame.
            source.volume = 0f;
            music.Play(Music.Type.MainMusic);
            Assert.Same(theme, source.clip);
            Assert.True(source.isPlaying);
            music.Play(Music.Type.MainMusic);
            music.Play(Music.Type.None);
            // 0.6 s is the upper bound of the fade tested above, so a fade-out begun by the None
            // request would have ended by now and left the source silent.
            f.StepSeconds(0.6f);
            Assert.Equal(1f, source.volume);
            Assert.True(source.isPlaying);
        }

        [Fact]
        public void Switched_off_music_stops_and_a_new_track_waits_silently()
        {
            using var f = new ShellFixture();
            var (music, source, theme) = Player(f);
            source.volume = 0f;
            music.SetEnabled(false, false);
            music.Play(Music.Type.MainMusic);
            // The track is set as the source's clip but not started, which lets switching music on
            // again begin it without another Play call.
            Assert.Same(theme, source.clip);
            Assert.False(source.isPlaying);
            music.SetEnabled(true, true);
            Assert.True(f.StepUntil(() => source.isPlaying, 60));
            music.SetEnabled(false, true);
            // No frame is stepped here: switching off stops the source at once, while switching on
            // is given some frames to take effect.
            Assert.False(source.isPlaying);
            Assert.Equal(0, f.Engine.Preferences.GetInt("music_enabled", 1));
        }

        [Fact]
        public void The_home_screen_starts_its_looping_theme_at_once()
        {
            using var f = new ShellFixture();
            f.LoadHome();
            var source = Music.instance!.audioSource!;
            Assert.True(source.isPlaying);
            Assert.True(source.loop);
            Assert.Equal("Theme", source.clip!.name);
            // LoadHome ran a single frame, so full volume here means that the theme does not fade
            // in.
            Assert.Equal(1f, source.volume);
        }
    }
}
