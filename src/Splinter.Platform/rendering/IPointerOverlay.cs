namespace Splinter.Platform;

/// <summary>
/// A screen overlay that takes the pointer and the keys while it shows (a purchase sheet, a consent
/// form), as a phone's system sheet does when it covers the app: the canvases and the game's scripts
/// then see no press, release or hold, and no key going down or up, until the overlay lets go and the
/// press it took has been released.
/// </summary>
public interface IPointerOverlay : IScreenOverlay
{
    /// <summary>True while the overlay wants the input.</summary>
    bool TakesPointer { get; }

    /// <summary>This frame's input (screen pixels from the top-left corner), before the game sees it.</summary>
    void HandleInput(InputSnapshot input);
}
