using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// <see cref="GamePlayManager.showAdPopup"/> as a routine object that is used again (the offer comes
/// with most lost runs): the offer shows, its fill starts full and drains by 0.01 every 0.1 s, and once
/// it is empty the offer is declined.
/// </summary>
internal sealed class OfferCountdown(GamePlayManager manager) : ReusableRoutine
{
    // The routine's own wait, made with it (as the scene starts), not when an offer first shows.
    private readonly WaitForSeconds _tick = new(0.1f);

    private float _fill;

    protected override bool Next(int step, out object? wait)
    {
        wait = null;
        if (step == 0)
        {
            manager.ShowOffer();
            _fill = 1f;
        }
        else
        {
            _fill -= 0.01f;
            if (!(_fill > 0f))
            {
                manager.OfferRanOut();
                return false;
            }
        }
        manager.ShowOfferFill(_fill);
        wait = _tick;
        return true;
    }
}
