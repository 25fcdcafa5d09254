namespace Splinter.Platform;

/// <summary>
/// A clock that moves only when told: headless runs move it exactly with the frames, tests jump it.
/// Local time is UTC plus a fixed offset (the machine's offset at the start, unless given).
/// It keeps to <see cref="WallClockRange"/>: a move past either end stops there (pins), and the
/// first time that happens <see cref="Pinned"/> is raised, so that a run can say so once.
/// </summary>
public sealed class SimulatedWallClock : IWallClock
{
    private DateTime _utc;
    private bool _pinnedBefore;

    public SimulatedWallClock(DateTime startUtc, TimeSpan? localOffset = null)
    {
        _utc = WallClockRange.Clamp(startUtc);
        LocalOffset = localOffset ?? TimeZoneInfo.Local.GetUtcOffset(_utc);
    }

    /// <summary>Raised with the time the clock stopped at, the first time a move was cut short at the range's end.</summary>
    public event Action<DateTime>? Pinned;

    public TimeSpan LocalOffset { get; set; }
    public DateTime UtcNow => _utc;
    public DateTime Now => DateTime.SpecifyKind(_utc + LocalOffset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => Move(by.Ticks);
    public void Advance(double seconds) => Move(WallClockRange.Ticks(seconds));

    public void Set(DateTime utc)
    {
        var kept = WallClockRange.Clamp(utc);
        _utc = kept;
        if (kept != DateTime.SpecifyKind(utc, DateTimeKind.Utc)) TellPinned();
    }

    private void Move(long ticks)
    {
        _utc = WallClockRange.Move(_utc, ticks, out bool pinned);
        if (pinned) TellPinned();
    }

    private void TellPinned()
    {
        if (_pinnedBefore) return;
        _pinnedBefore = true;
        Pinned?.Invoke(_utc);
    }
}
