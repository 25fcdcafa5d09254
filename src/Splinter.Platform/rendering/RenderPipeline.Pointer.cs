namespace Splinter.Platform;

// Overlays that take the pointer get each frame's input before the canvases and the scripts do.
public sealed partial class RenderPipeline
{
    // A press taken by an overlay stays taken until it is released, even once the overlay is gone,
    // so the release that follows a tap on a sheet's button never reaches the screen under it.
    private bool _overlayHoldsPress;

    /// <summary>
    /// Hands this frame's input to the topmost overlay that takes the pointer (highest order, the
    /// later of equal orders) and then clears the pointer and the keys going down or up from the
    /// snapshot. Called before the UI and the scripts read the input.
    /// </summary>
    internal void GiveInputToOverlays(InputSnapshot input)
    {
        IPointerOverlay? top = null;
        int topOrder = int.MinValue;
        long topSequence = long.MinValue;
        for (int i = 0; i < _overlays.Count; i++)
        {
            var entry = _overlays[i];
            if (entry.Overlay is not IPointerOverlay taker || !taker.TakesPointer) continue;
            int order = taker.Order;
            if (top is not null && (order < topOrder || (order == topOrder && entry.Sequence < topSequence))) continue;
            top = taker;
            topOrder = order;
            topSequence = entry.Sequence;
        }
        if (top is null)
        {
            if (!_overlayHoldsPress) return;
            if (input.PointerUp || !input.PointerHeld) _overlayHoldsPress = false;
            input.TakePointer();
            return;
        }
        try { top.HandleInput(input); }
        catch (Exception ex) { _engine.ReportException(ex, null); }
        _overlayHoldsPress = input.PointerHeld && !input.PointerUp;
        input.TakePointerAndKeys();
    }
}
