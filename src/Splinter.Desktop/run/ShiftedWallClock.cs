using Splinter.Platform;

namespace Splinter.Desktop.Run;

/// <summary>
/// The machine's clock moved on by the time the app spent in the background in a windowed run
/// (--background N@S passes S seconds at once instead of making the player wait them out). It keeps
/// to <see cref="WallClockRange"/>: shifted past its end it stays there, and says so once through
/// <see cref="Pinned"/>.
/// </summary>
internal sealed class ShiftedWallClock : IWallClock
{
    private long _shiftTicks;
    private bool _pinnedBefore;

    /// <summary>Raised with the time the clock stopped at, the first time a skip took it past the range's end.</summary>
    public event Action<DateTime>? Pinned;

    public DateTime UtcNow => Shifted(DateTime.UtcNow);

    public DateTime Now
    {
        get
        {
            var real = DateTime.UtcNow;
            return DateTime.SpecifyKind(Shifted(real) + TimeZoneInfo.Local.GetUtcOffset(real), DateTimeKind.Local);
        }
    }

    public void Skip(double seconds)
    {
        var real = DateTime.UtcNow;
        var shifted = WallClockRange.Move(Shifted(real), WallClockRange.Ticks(seconds), out bool pinned);
        _shiftTicks = shifted.Ticks - real.Ticks; // no more than the range allows, however many skips pile up
        if (!pinned || _pinnedBefore) return;
        _pinnedBefore = true;
        Pinned?.Invoke(shifted);
    }

    private DateTime Shifted(DateTime real) => WallClockRange.Move(WallClockRange.Clamp(real), _shiftTicks, out _);
}
