using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// <see cref="BackgroundSwitcher.Fade"/> as a routine object that is used again (the background changes
/// with every cleared stage): the fader shows the old picture for a frame, then fades out frame by frame
/// (alpha falling by <see cref="BackgroundSwitcher._fadeSpeed"/> per second) and is switched off.
/// </summary>
internal sealed class BackgroundFade(BackgroundSwitcher switcher) : ReusableRoutine
{
    private GameObject? _fader;
    private float _alpha;

    protected override bool Next(int step, out object? wait)
    {
        wait = null;
        if (step == 0)
        {
            _fader = switcher.BeginFade();
            _alpha = 1f;
            return true;
        }
        if (step > 1 && !(_alpha > 0f))
        {
            _fader!.SetActive(false);
            _fader = null;
            return false;
        }
        _alpha = switcher.FadeStep(_alpha);
        return true;
    }
}
