using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The game's sound effects player, one for the whole run: every gameplay and menu sound goes
/// through <see cref="PlaySingle"/>, which is silent while the sound switch is off. It also runs the
/// continue countdown's tick and the device vibration (silent while the vibration switch is off).
/// </summary>
public class SoundManager : MonoBehaviour
{
    private static readonly EngineSlot<SoundManager?> InstanceSlot = new();
    public static SoundManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    /// <summary>Plays the countdown tick (its own loop setting decides whether the tick repeats).</summary>
    public AudioSource? efxSource;
    public AudioClip? btnSfx;
    public AudioClip? timeSfx;

    // One source lays every effect over the others (one-shots overlap freely and cost nothing once
    // warmed up, where a temporary object per sound would be made and thrown away on every hit).
    private AudioSource? _effects;

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else
        {
            Destroy(gameObject);
            return;
        }
        _effects = gameObject.AddComponent<AudioSource>();
        _effects.playOnAwake = false;
        _effects.loop = false;
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="vol"/>, at the main camera, when sound is on; a missing clip is skipped.</summary>
    public void PlaySingle(AudioClip? clip, float vol)
    {
        if (!GameManager.Sound || clip == null) return;
        if (_effects == null) return;
        var camera = Camera.main;
        if (camera != null) _effects.transform.position = camera.transform.position;
        _effects.PlayOneShot(clip, vol);
    }

    public void PlaybtnSfx() => PlaySingle(btnSfx, 1.0f);

    public void PlayTimerSound()
    {
        if (!GameManager.Sound || efxSource == null) return;
        efxSource.clip = timeSfx;
        efxSource.Play();
    }

    public void StopTimerSound()
    {
        if (efxSource == null) return;
        efxSource.Stop();
        efxSource.clip = null;
    }

    public void playVibrate()
    {
        if (GameManager.Vibration) Handheld.Vibrate();
    }
}
