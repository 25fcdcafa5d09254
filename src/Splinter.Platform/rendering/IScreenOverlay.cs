using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// Something the device draws over the whole game (full-screen ads, consent forms, native dialogs),
/// after the world and the canvases. Lower <see cref="Order"/> is drawn first; equal orders keep the
/// order in which they were added.
/// </summary>
public interface IScreenOverlay
{
    int Order { get; }
    void Draw(IRenderBackend backend);
}
