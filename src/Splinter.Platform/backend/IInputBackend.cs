namespace Splinter.Platform.Backend;

/// <summary>Fills the per-frame input snapshot. Positions are logical screen pixels, origin top-left, y down.</summary>
public interface IInputBackend
{
    void Poll(InputSnapshot snapshot, int frame);

    /// <summary>True once the user asked to close the window.</summary>
    bool QuitRequested { get; }
}
