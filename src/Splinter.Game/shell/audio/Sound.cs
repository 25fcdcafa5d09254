using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The click player of dialogs and reward buttons. It has its own switch, "sound_enabled" (on unless
/// stored otherwise), which mutes its one-shot source; the settings panel's sound switch does not
/// reach it.
/// </summary>
public class Sound : MonoBehaviour
{
    public enum Button { Default = 0 }

    public enum Others { Other1 = 0, Other2 = 1 }

    internal const string EnabledKey = "sound_enabled";

    public AudioSource? audioSource;
    public AudioSource? loopAudioSource;
    public AudioClip?[] buttonClips = Array.Empty<AudioClip?>();
    public AudioClip?[] otherClips = Array.Empty<AudioClip?>();
    private static readonly EngineSlot<Sound?> InstanceSlot = new();
    public static Sound? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake() => instance = this;

    protected override void Start() => UpdateSetting();

    public void PlayButton(Button type) => Play(Pick(buttonClips, (int)type));

    /// <summary>Plays <paramref name="clip"/> once on the one-shot source (a missing clip gives the engine's warning).</summary>
    public void Play(AudioClip? clip)
    {
        if (audioSource == null) return;
        audioSource.PlayOneShot(clip, 1.0f);
    }

    /// <summary>Starts <paramref name="source"/> when the click player is enabled.</summary>
    public void Play(AudioSource? source)
    {
        if (source != null && IsEnabled()) source.Play();
    }

    public void Play(Others type, float volume)
    {
        if (audioSource == null) return;
        audioSource.volume = volume;
        audioSource.PlayOneShot(Pick(otherClips, (int)type));
    }

    /// <summary>Plays the clip on the second source, whose own loop setting keeps it going until <see cref="StopLooping"/>.</summary>
    public void PlayLooping(Others type, float volume)
    {
        if (loopAudioSource == null) return;
        loopAudioSource.volume = volume;
        loopAudioSource.clip = Pick(otherClips, (int)type);
        loopAudioSource.Play();
    }

    public void StopLooping()
    {
        if (loopAudioSource != null) loopAudioSource.Stop();
    }

    public bool IsEnabled() => PlayerPrefs.GetInt(EnabledKey, 1) == 1;

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled)
    {
        PlayerPrefs.SetInt(EnabledKey, enabled ? 1 : 0);
        UpdateSetting();
    }

    /// <summary>Mutes the one-shot source while the click player is switched off (the looping source is never muted).</summary>
    public void UpdateSetting()
    {
        if (audioSource != null) audioSource.mute = !IsEnabled();
    }

    private static AudioClip? Pick(AudioClip?[] clips, int i) => i >= 0 && i < clips.Length ? clips[i] : null;
}
