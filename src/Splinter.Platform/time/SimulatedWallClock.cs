namespace Splinter.Platform;

/// <summary>
/// A clock that moves only when told: headless runs move it exactly with the frames, tests jump it.
/// Local time is UTC plus a fixed offset (the machine's offset at the start, unless given).
/// </summary>
public sealed class SimulatedWallClock : IWallClock
{
    private DateTime _utc;

    public SimulatedWallClock(DateTime startUtc, TimeSpan? localOffset = null)
    {
        _utc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeZoneInfo.Local.GetUtcOffset(_utc);
    }

    public TimeSpan LocalOffset { get; set; }
    public DateTime UtcNow => _utc;
    public DateTime Now => DateTime.SpecifyKind(_utc + LocalOffset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => _utc += by;
    public void Advance(double seconds) => _utc = _utc.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    public void Set(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
