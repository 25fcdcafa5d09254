using Splinter.Game.Shell;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Game.Bot;

/// <summary>
/// What the bots do about ads: while the loading overlay counts down or an ad covers the game they
/// wait, and once a full-screen ad has run its course (an interstitial's close button is there, a
/// rewarded video is watched to its end) they tap its close button, as a player would.
/// </summary>
internal static class AdCoverWatcher
{
    private const int CloseTapGapFrames = 20;

    /// <summary>True while an ad or the loading overlay is in the way (the bot should do nothing else this frame).</summary>
    public static bool InTheWay(Engine engine, ref int framesSinceCloseTap)
    {
        framesSinceCloseTap++;
        var popup = LoadingScreenPopup.instance;
        if (popup != null && popup!.isShowing) return true;
        var sdk = engine.Device.SimulatedAds;
        if (sdk is null) return false;
        var cover = sdk.Cover;
        if (!cover.IsCovering) return false;
        if (cover.Finished && cover.CanClose && framesSinceCloseTap >= CloseTapGapFrames)
        {
            var input = ScriptedInput.Of(engine);
            if (input is not null)
            {
                var centre = cover.CloseButton.center;
                input.PressNowAtScreenPoint(new Vector2(centre.x, engine.ScreenHeight - centre.y));
                framesSinceCloseTap = 0;
            }
        }
        return true;
    }
}
