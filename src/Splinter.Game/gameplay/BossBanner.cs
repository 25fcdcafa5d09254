using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// <see cref="GamePlayManager.OnBossFightStart"/> and <see cref="GamePlayManager.OnBossFightEnd"/> as a
/// routine object that is used again (a banner comes before and after every boss): the banner shows with
/// one of its sounds, and two seconds later it goes and the stage is set up.
/// </summary>
internal sealed class BossBanner(GamePlayManager manager) : ReusableRoutine
{
    // The routine's own wait, made with it (as the scene starts), not when a banner first shows.
    private readonly WaitForSeconds _bannerWait = new(2f);

    private GameObject? _banner;
    private AudioClip[] _sounds = [];

    /// <summary>Sets the banner up to show <paramref name="banner"/> with one of <paramref name="sounds"/>; returns it, to be started.</summary>
    public IEnumerator Show(GameObject? banner, AudioClip[] sounds)
    {
        _banner = banner;
        _sounds = sounds;
        return this;
    }

    protected override bool Next(int step, out object? wait)
    {
        if (step == 0)
        {
            GamePlayManager.ShowBanner(_banner, _sounds);
            wait = _bannerWait;
            return true;
        }
        wait = null;
        var banner = _banner;
        _banner = null;
        manager.EndBanner(banner);
        return false;
    }
}
