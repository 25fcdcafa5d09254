/*
 * Checks how SimulatedWallClock behaves inside and at the ends of WallClockRange. Advance and Set
 * move the clock, stop at Earliest or Latest when a move would pass them, and raise Pinned when
 * the clock is first stopped. Each test makes its own clock from Start with a fixed offset between
 * UtcNow and Now.
 */
namespace Splinter.Platform.Tests.Clock;

public sealed class SimulatedWallClockTests
{
    private static readonly DateTime Start = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// 3650 days without leap days, a whole number of seconds, so it converts to ticks exactly.
    /// </summary>
    private const double TenYears = 10 * 365 * 86400.0;

    public sealed class AtTheCalendarsEnds
    {
        /// <summary>
        /// The flag tells which end the move runs into. From 2026, 800 jumps go nearly 8000 years
        /// ahead, past the year 9999, and 300 go nearly 3000 years back, past year 1.
        /// </summary>
        public static TheoryData<string, Action<SimulatedWallClock>, bool> Moves => new()
        {
            { "800 jumps of ten years", c => { for (int i = 0; i < 800; i++) c.Advance(TenYears); }, true },
            { "seconds beyond any date", c => c.Advance(1e20), true },
            { "infinitely many seconds", c => c.Advance(double.PositiveInfinity), true },
            { "the longest span", c => c.Advance(TimeSpan.MaxValue), true },
            { "set to the calendar's last tick", c => c.Set(DateTime.MaxValue), true },
            { "3000 years back", c => { for (int i = 0; i < 300; i++) c.Advance(-TenYears); }, false },
            { "the longest span back", c => c.Advance(TimeSpan.MinValue), false },
            { "set to the calendar's first tick", c => c.Set(DateTime.MinValue), false },
        };

        [Theory]
        [MemberData(nameof(Moves))]
        public void A_move_past_the_range_stops_at_its_end_and_both_readings_stay_usable(string move, Action<SimulatedWallClock> apply, bool forward)
        {
            // The text merely labels the case; the discard marks the parameter as used.
            _ = move;
            // Fourteen hours is the largest offset DateTimeOffset accepts, so Now lies that far
            // beyond UtcNow and must still fit on the calendar.
            var clock = new SimulatedWallClock(Start, TimeSpan.FromHours(14));
            apply(clock);
            var end = forward ? WallClockRange.Latest : WallClockRange.Earliest;
            Assert.Equal(end, clock.UtcNow);
            // The additions after this throw if they leave DateTime's range. An int of seconds is
            // about 68 years, so each end of the range has to keep more than that in hand.
            Assert.Equal(end + TimeSpan.FromHours(14), clock.Now);
            // what the game adds to now stays on the calendar: a day, eight hours, an int of seconds
            _ = clock.Now.AddDays(forward ? 1 : -1).AddHours(forward ? 8 : -8).AddSeconds(forward ? int.MaxValue : int.MinValue);
        }

        [Fact]
        public void Pinning_is_told_once_with_the_time_it_stopped_at_and_the_clock_moves_back_freely()
        {
            var clock = new SimulatedWallClock(Start, TimeSpan.Zero);
            var told = new List<DateTime>();
            clock.Pinned += told.Add;
            for (int i = 0; i < 800; i++) clock.Advance(TenYears);
            // The clock already stands at the end here, so this push moves nothing and must not be
            // told again.
            clock.Advance(1.0 / 60);
            Assert.Equal([WallClockRange.Latest], told);

            clock.Advance(-TenYears);
            Assert.Equal(WallClockRange.Latest.AddSeconds(-TenYears), clock.UtcNow);
            // Runs into the end a second time after having left it; the list still holds one
            // entry.
            clock.Advance(2 * TenYears);
            Assert.Single(told);
        }

        [Fact]
        public void Moves_inside_the_range_are_exact_and_tell_nothing()
        {
            var clock = new SimulatedWallClock(Start, TimeSpan.Zero);
            bool told = false;
            clock.Pinned += _ => told = true;
            clock.Advance(1.0 / 60);
            clock.Advance(TimeSpan.FromDays(3));
            clock.Advance(-TenYears);
            // A 60th of a second is 166,666.67 ticks, which Advance must round to 166,667 rather
            // than cut off.
            var expected = Start.AddTicks((long)Math.Round(TimeSpan.TicksPerSecond / 60.0)).AddDays(3).AddTicks(-(long)(TenYears * TimeSpan.TicksPerSecond));
            Assert.Equal(expected, clock.UtcNow);
            // Landing exactly on the end is still inside the range, so Pinned stays silent.
            clock.Set(WallClockRange.Latest);
            Assert.False(told);
        }

        [Fact]
        public void A_move_of_no_number_moves_nothing()
        {
            var clock = new SimulatedWallClock(Start, TimeSpan.Zero);
            clock.Advance(double.NaN);
            Assert.Equal(Start, clock.UtcNow);
        }
    }
}
