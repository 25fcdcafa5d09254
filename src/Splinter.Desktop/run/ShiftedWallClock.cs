using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>
/// The machine's clock moved on by the time the app spent in the background in a windowed run
/// (--background N@S passes S seconds at once instead of making the player wait them out).
/// </summary>
internal sealed class ShiftedWallClock : IWallClock
{
    private TimeSpan _shift;

    public DateTime UtcNow => DateTime.UtcNow + _shift;
    public DateTime Now => DateTime.Now + _shift;

    public void Skip(double seconds) => _shift += TimeSpan.FromSeconds(seconds);
}
