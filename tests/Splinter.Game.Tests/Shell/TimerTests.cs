/*
 * Tests the clock label and the delayed-task scheduler in stepped game time, so no result depends
 * on how fast the machine runs. Apart from the plain formatting check, a test opens a ShellFixture
 * first, builds its objects, moves time with Step or StepSeconds, and then reads the label text,
 * timeValue or a counter raised by a callback. Step lengths such as 2.5 s end between two counts,
 * so a frame of rounding does not change the expected number.
 */
using Splinter.Game.Shell;
using Splinter.Platform;
using Timer = Splinter.Game.Shell.Timer;

namespace Splinter.Game.Tests.Shell;

public class TimerTests
{
    /// <summary>
    /// Text is added because Shown reads the label from the same object. The fields are set
    /// straight after AddComponent, before a test steps a frame or calls Run.
    /// </summary>
    private static TimerText Clock(bool countUp = false, int start = 0)
    {
        var go = new GameObject("Clock", typeof(RectTransform));
        go.AddComponent<Text>();
        var clock = go.AddComponent<TimerText>();
        clock.countUp = countUp;
        clock.timeValue = start;
        return clock;
    }

    private static string Shown(TimerText clock) => clock.GetComponent<Text>()!.text;

    public sealed class Formats
    {
        /// <summary>
        /// 3725 s is 1 h 2 min 5 s, so "01:02" means hours and minutes when seconds are off. 90000
        /// s is 25 h, which leaves 1 h once the whole day is dropped. With all three flags off, the
        /// text falls back to minutes and seconds.
        /// </summary>
        [Theory]
        [InlineData(3725, true, true, true, "01:02:05")]
        [InlineData(3725, true, true, false, "01:02")]
        [InlineData(3725, false, true, true, "02:05")] // minutes and seconds: whole hours are not shown
        [InlineData(3725, true, false, true, "02:05")] // hours need minutes beside them
        [InlineData(90000, true, true, true, "01:00:00")] // whole days are not shown
        [InlineData(0, true, true, true, "00:00:00")]
        [InlineData(59, false, false, false, "00:59")]
        public void The_label_writes_the_duration_components_with_two_digits(int seconds, bool hour, bool minute, bool second, string text)
            => Assert.Equal(text, TimerText.Format(seconds, hour, minute, second));

        [Fact]
        public void A_negative_time_is_set_as_zero_but_added_as_it_is()
        {
            using var f = new ShellFixture();
            var clock = Clock(start: 10);
            f.Step();
            clock.SetTime(-5);
            Assert.Equal(0, clock.timeValue);
            Assert.Equal("00:00", Shown(clock));
            // AddTime does not clamp as SetTime does: 0 + (-3) stays -3.
            clock.AddTime(-3);
            Assert.Equal(-3, clock.timeValue);
        }
    }

    public sealed class Counting
    {
        [Fact]
        public void A_countdown_from_3_shows_3_2_1_0_and_completes_4_seconds_after_it_started()
        {
            using var f = new ShellFixture();
            var clock = Clock(start: 3);
            f.Step();
            float? completedAt = null;
            clock.onCountDownComplete = () => completedAt = f.Engine.Clock.time;
            float startedAt = f.Engine.Clock.time;
            clock.Run();
            var shown = new List<string> { Shown(clock) };
            // The cap of 300 frames ends the loop if the count never completes; the null check
            // below then fails instead of the test hanging.
            for (int i = 0; i < 300 && completedAt is null; i++)
            {
                f.Step();
                if (Shown(clock) != shown[^1]) shown.Add(Shown(clock));
            }
            Assert.Equal(new[] { "00:03", "00:02", "00:01", "00:00" }, shown);
            Assert.NotNull(completedAt);
            // Each second's wait ends on the first frame at or past it.
            Assert.InRange(completedAt!.Value - startedAt, 3.99f, 4.1f);
            Assert.False(clock.IsRunning);
        }

        [Fact]
        public void A_countdown_already_at_zero_completes_at_once()
        {
            using var f = new ShellFixture();
            var clock = Clock(start: 0);
            int completed = 0;
            clock.onCountDownComplete = () => completed++;
            // No frame is stepped after this call, so the completion must come from inside Run
            // itself.
            clock.Run();
            Assert.Equal(1, completed);
            Assert.False(clock.IsRunning);
        }

        [Fact]
        public void A_count_up_from_zero_runs_until_stopped_and_takes_its_waiting_step_once_more()
        {
            using var f = new ShellFixture();
            var clock = Clock(countUp: true);
            int completed = 0;
            clock.onCountDownComplete = () => completed++;
            clock.Run();
            f.StepSeconds(5.5f);
            Assert.Equal(5, clock.timeValue);
            // Stop lands halfway through the sixth wait. That wait still finishes and adds one,
            // giving 6, and the rest of the 3 s adds nothing.
            clock.Stop();
            f.StepSeconds(3f);
            Assert.Equal(6, clock.timeValue);
            Assert.False(clock.IsRunning);
            Assert.Equal(0, completed);
        }

        /// <summary>
        /// Both pauses end before the stopped count's current wait does (0.5 + 0.4 &lt; 1), so Run
        /// is called while the old wait is pending. If the old count went on beside the new one,
        /// the value would drop by more than 3 in 3.5 s.
        /// </summary>
        [Theory]
        [InlineData(0.1f)]
        [InlineData(0.4f)]
        public void A_countdown_stopped_and_run_again_within_a_second_counts_once_a_second(float pause)
        {
            using var f = new ShellFixture();
            var clock = Clock(start: 10);
            f.Step();
            clock.Run();
            f.StepSeconds(0.5f);
            clock.Stop();
            f.StepSeconds(pause); // the stopped count still waits for its step
            clock.Run();
            int before = clock.timeValue;
            f.StepSeconds(3.5f);
            Assert.Equal(before - 3, clock.timeValue);
            Assert.Equal(TimerText.Format(before - 3, false, true, true), Shown(clock));
        }

        [Fact]
        public void Running_twice_starts_one_count()
        {
            using var f = new ShellFixture();
            var clock = Clock(countUp: true);
            clock.Run();
            clock.Run();
            // Two counts side by side would reach 4 here.
            f.StepSeconds(2.5f);
            Assert.Equal(2, clock.timeValue);
        }
    }

    public sealed class Schedule
    {
        [Fact]
        public void A_task_runs_once_after_its_delay_of_game_time()
        {
            using var f = new ShellFixture();
            // TimerText serves only as a component to host the task; it needs no Text because its
            // label is never used.
            var host = new GameObject("Host").AddComponent<TimerText>();
            int runs = 0;
            Timer.Schedule(host, 0.5f, () => runs++);
            Assert.Same(host, Timer.behaviour);
            f.StepSeconds(0.45f);
            Assert.Equal(0, runs);
            f.StepSeconds(1f);
            Assert.Equal(1, runs);
        }

        [Fact]
        public void A_zero_delay_runs_at_the_next_frame()
        {
            using var f = new ShellFixture();
            var host = new GameObject("Host").AddComponent<TimerText>();
            int runs = 0;
            Timer.Schedule(host, 0f, () => runs++);
            Assert.Equal(0, runs);
            f.Step();
            Assert.Equal(1, runs);
        }

        [Fact]
        public void A_task_dies_with_its_host_and_stops_with_the_game_clock()
        {
            using var f = new ShellFixture();
            var gone = new GameObject("Gone").AddComponent<TimerText>();
            var hidden = new GameObject("Hidden").AddComponent<TimerText>();
            var paused = new GameObject("Paused").AddComponent<TimerText>();
            int runs = 0;
            // Tasks that must die add 1 and the paused one adds 100, so the final sum of 100 tells
            // which of them ran.
            Timer.Schedule(gone, 0.2f, () => runs++);
            Timer.Schedule(hidden, 0.2f, () => runs++);
            Timer.Schedule(paused, 0.2f, () => runs += 100);
            Splinter.Platform.Object.Destroy(gone.gameObject);
            hidden.gameObject.SetActive(false);
            f.Engine.Clock.timeScale = 0f;
            f.StepSeconds(1f);
            // Showing the object again does not revive its task: the later 0.5 s would have been
            // enough for the 0.2 s delay.
            hidden.gameObject.SetActive(true);
            Assert.Equal(0, runs);
            f.Engine.Clock.timeScale = 1f;
            f.StepSeconds(0.5f);
            Assert.Equal(100, runs);
            Assert.Null(Timer.Schedule(gone, 0f, () => runs++));
        }
    }
}
