using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The background music player. Changing the track fades the one playing out (0.2 of volume every
/// 0.1 s, so five steps from full volume) and starts the new one at full volume. The switch
/// "music_enabled" (on unless stored otherwise) decides whether anything is heard.
/// </summary>
public class Music : MonoBehaviour
{
    public enum Type { None = 0, MainMusic = 1 }

    internal const string EnabledKey = "music_enabled";
    private const float FadeStep = 0.2f;
    private const float Quiet = 0.1f;
    private static readonly WaitForSeconds FadeWait = new(0.1f);

    public AudioSource? audioSource;
    private static readonly EngineSlot<Music?> InstanceSlot = new();
    public static Music? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public AudioClip?[] musicClips = Array.Empty<AudioClip?>();
    private Type currentType = Type.None;

    /// <summary>The track playing or last asked for.</summary>
    public Type CurrentType => currentType;

    protected override void Awake() => instance = this;

    public bool IsEnabled() => PlayerPrefs.GetInt(EnabledKey, 1) == 1;

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled, bool updateMusic)
    {
        PlayerPrefs.SetInt(EnabledKey, enabled ? 1 : 0);
        if (updateMusic) UpdateSetting();
    }

    public void UpdateSetting()
    {
        if (audioSource == null) return;
        if (IsEnabled()) Play(currentType);
        else audioSource.Stop();
    }

    /// <summary>Switches to <paramref name="type"/> (nothing for None, or for the track already playing).</summary>
    public void Play(Type type)
    {
        if (type == Type.None) return;
        if (type == currentType && audioSource != null && audioSource.isPlaying) return;
        StartCoroutine(PlayNewMusic(type));
    }

    public void Play() => Play(currentType);

    public void Stop()
    {
        if (audioSource != null) audioSource.Stop();
    }

    public IEnumerator PlayNewMusic(Type type)
    {
        while (true)
        {
            var source = audioSource;
            if (source == null) yield break;
            if (source.volume < Quiet)
            {
                source.Stop();
                currentType = type;
                int i = (int)type;
                source.clip = i >= 0 && i < musicClips.Length ? musicClips[i] : null;
                if (IsEnabled()) source.Play();
                source.volume = 1.0f;
                yield break;
            }
            source.volume -= FadeStep;
            yield return FadeWait;
        }
    }
}
