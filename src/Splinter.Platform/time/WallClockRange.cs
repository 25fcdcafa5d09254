namespace Splinter.Platform;

/// <summary>
/// The stretch of the calendar a wall clock keeps: a hundred years inside each end of
/// <see cref="DateTime"/>. Moves beyond it (backgrounds of years, piled up) stop at its end, so
/// "now" plus anything the game adds to it stays a date: the longest span the game adds is a whole
/// number of seconds in an <c>int</c> (68 years), the local offset at most 14 hours.
/// </summary>
public static class WallClockRange
{
    public static readonly DateTime Earliest = new(100, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime Latest = new(9900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// <paramref name="utc"/> (inside the range) moved by <paramref name="ticks"/>, stopped at the
    /// range's end; <paramref name="pinned"/> tells whether it stopped there.
    /// </summary>
    public static DateTime Move(DateTime utc, long ticks, out bool pinned)
    {
        // both rooms are differences of two dates, so they fit a long whatever the move
        long room = ticks >= 0 ? Latest.Ticks - utc.Ticks : Earliest.Ticks - utc.Ticks;
        pinned = ticks >= 0 ? ticks > room : ticks < room;
        return new DateTime(utc.Ticks + (pinned ? room : ticks), DateTimeKind.Utc);
    }

    /// <summary><paramref name="seconds"/> as whole ticks, the longest span for what no span holds; NaN is no move.</summary>
    public static long Ticks(double seconds)
    {
        if (double.IsNaN(seconds)) return 0;
        double ticks = Math.Round(seconds * TimeSpan.TicksPerSecond);
        return ticks >= long.MaxValue ? long.MaxValue : ticks <= long.MinValue ? long.MinValue : (long)ticks;
    }

    /// <summary>The date nearest to <paramref name="utc"/> inside the range.</summary>
    public static DateTime Clamp(DateTime utc)
        => utc < Earliest ? Earliest : utc > Latest ? Latest : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
