using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// One-line calls into the sound manager for the game's components: each goes to
/// <see cref="SoundManager.instance"/> when one exists and does nothing otherwise, except the
/// vibration, which a scene without the app-wide root (a tool, a test) still gets when it is switched on.
/// </summary>
public static class Sfx
{
    public static void PlaySingle(AudioClip? clip, float vol = 1.0f)
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.PlaySingle(clip, vol);
    }

    public static void PlaybtnSfx()
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.PlaybtnSfx();
    }

    public static void PlayTimerSound()
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.PlayTimerSound();
    }

    public static void StopTimerSound()
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.StopTimerSound();
    }

    public static void playVibrate()
    {
        var sound = SoundManager.instance;
        if (sound != null) sound.playVibrate();
        else if (GameManager.Vibration) Handheld.Vibrate();
    }
}
