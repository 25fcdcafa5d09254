/*
 * Checks that waits, timers and clock readings fall in the exact frame when time advances in steps
 * of 1/60 s. WaitProbe starts one wait of a chosen kind in a chosen frame and notes the frame in
 * which it ends, which the tests compare with a count worked out from the length. Further tests
 * put a ten-year step between ordinary frames, or feed the clock lengths that make no sense. The
 * tests count in frames rather than seconds, so an error of a single frame shows.
 */
using System.Collections;
using Splinter.Platform;
using PlatformEngine = Splinter.Platform.Engine;
using PlatformTime = Splinter.Platform.Time;

namespace Splinter.Platform.Tests.Clock;

public sealed class ExactClockTests
{
    /// <summary>A headless frame: exactly 1/60 s, which no binary fraction is.</summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Waits draws its cases from all the values here, so a new one also needs a case in
    /// WaitProbe's switch; without it no wait starts and endedAt stays at -1.
    /// </summary>
    public enum Kind { Seconds, Realtime, Invoke, Destroy, Tween }

    /// <summary>Starts one wait in its LateUpdate of <see cref="startFrame"/> (after routines and tweens ran) and notes the frame it ends in.</summary>
    private sealed class WaitProbe : MonoBehaviour
    {
        public Kind kind;
        public float seconds;
        public int startFrame;
        /// <summary>
        /// -1 means the wait has not ended; the stepping loop relies on the negative value to keep
        /// going.
        /// </summary>
        public int endedAt = -1;

        protected override void LateUpdate()
        {
            // Testing for equality starts the wait once, since each frame number comes up once.
            if (PlatformTime.frameCount != startFrame) return;
            switch (kind)
            {
                case Kind.Seconds: StartCoroutine(Wait(new WaitForSeconds(seconds))); break;
                case Kind.Realtime: StartCoroutine(Wait(new WaitForSecondsRealtime(seconds))); break;
                case Kind.Invoke: Invoke(nameof(Ended), seconds); break;
                case Kind.Destroy:
                    // Destroy has no callback of its own, so the doomed object's OnDestroy reports
                    // the end. The hook is in place before the delayed Destroy is asked for.
                    var doomed = new GameObject("doomed").AddComponent<DestroyProbe>();
                    doomed.onDestroyed = Ended;
                    Destroy(doomed.gameObject, seconds);
                    break;
                case Kind.Tween: Tween.Delay(gameObject, seconds, Ended); break;
            }
        }

        private IEnumerator Wait(YieldInstruction wait)
        {
            yield return wait;
            Ended();
        }

        /// <summary>
        /// Invoke looks this method up by name, while the other kinds call it directly or as a
        /// callback.
        /// </summary>
        private void Ended() => endedAt = PlatformTime.frameCount;
    }

    private sealed class DestroyProbe : MonoBehaviour
    {
        public Action? onDestroyed;
        protected override void OnDestroy() => onDestroyed?.Invoke();
    }

    /// <summary>
    /// Five kinds, five lengths and three start frames make 75 cases. By start frame 1000 the clock
    /// is already a sum of a thousand inexact steps, which is where rounding would move an end by a
    /// frame.
    /// </summary>
    public static TheoryData<Kind, double, int> Waits()
    {
        var data = new TheoryData<Kind, double, int>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (double seconds in new[] { 0.1, 0.2, 0.5, 1.5, 3.0 })
                foreach (int start in new[] { 1, 7, 1000 })
                    data.Add(kind, seconds, start);
        return data;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_ends_in_the_first_frame_that_reaches_its_length_wherever_it_started(Kind kind, double seconds, int startFrame)
    {
        using var engine = new PlatformEngine();
        var probe = new GameObject("probe").AddComponent<WaitProbe>();
        probe.kind = kind;
        // The cast can round up: 0.1f is slightly more than 0.1, yet the wait must still end after
        // 6 frames of 1/60 s and not after 7.
        probe.seconds = (float)seconds; // the game's waits take float seconds
        probe.startFrame = startFrame;
        // For 0.1 s started in frame 7 this is 7 + 6 = 13. The loop below may run two frames past
        // it, so a late end is reported with its real frame number instead of -1.
        int expected = startFrame + (int)Math.Round(seconds * 60.0);
        while (engine.Clock.frameCount < expected + 2 && probe.endedAt < 0) engine.Step(Frame);
        // Comes first so that an exception inside the engine shows as such and not as a wrong end
        // frame.
        Assert.Equal(0, engine.ExceptionCount);
        Assert.Equal(expected, probe.endedAt);
    }

    [Fact]
    public void Invoke_repeating_keeps_its_period_without_drifting_by_a_frame()
    {
        using var engine = new PlatformEngine();
        var host = new GameObject("h").AddComponent<Ticker>();
        // 0.2 s is 12 frames, so an hour's worth of 3600 frames at a 60th of a minute each holds
        // 300 ticks, in frames 12, 24 and on to 3600.
        host.InvokeRepeating(nameof(Ticker.Tick), 0.2f, 0.2f);
        for (int i = 0; i < 60 * 60; i++) engine.Step(Frame);
        Assert.Equal(Enumerable.Range(1, 300).Select(n => n * 12), host.frames);
    }

    private sealed class Ticker : MonoBehaviour
    {
        public readonly List<int> frames = new();
        public void Tick() => frames.Add(PlatformTime.frameCount);
    }

    public sealed class LongBackground
    {
        /// <summary>
        /// About 315.6 million seconds. Neighbouring floats are 32 s apart at that size, so a float
        /// clock would stand still under 1/60 s steps; doubles are about 0.00000006 s apart.
        /// </summary>
        private const double TenYears = 10 * 365.25 * 24 * 3600;

        [Fact]
        public void Real_time_keeps_moving_frame_by_frame_after_ten_years_away()
        {
            using var engine = new PlatformEngine();
            for (int i = 0; i < 10; i++) engine.Step(Frame);
            engine.Step(TenYears);
            double back = engine.Clock.realtimeSinceStartupAsDouble;
            // Six decimals is near the limit of what a double can still tell apart at this size.
            Assert.Equal(TenYears + 10 * Frame, back, 6);
            // game time moved by one capped frame only
            Assert.Equal(10 * Frame + FrameClock.MaxDeltaTime, engine.Clock.timeAsDouble, 9);

            var probe = new GameObject("probe").AddComponent<WaitProbe>();
            probe.kind = Kind.Realtime;
            probe.seconds = 0.5f;
            // The probe acts on the first step of the loop below, the next frame to come.
            probe.startFrame = engine.Clock.frameCount + 1;
            // The wait starts in the first of these steps and ends 30 frames later, in the 31st,
            // which leaves one to spare.
            for (int i = 0; i < 32; i++)
            {
                double before = engine.Clock.realtimeSinceStartupAsDouble;
                engine.Step(Frame);
                Assert.Equal(Frame, engine.Clock.realtimeSinceStartupAsDouble - before, 6);
            }
            Assert.Equal(probe.startFrame + 30, probe.endedAt);
        }

        /// <summary>
        /// A timer of zero seconds does not fire inside After but in the next frame, hence the 1.
        /// </summary>
        [Theory]
        [InlineData(0f, 1)]
        [InlineData(0.5f, 30)]
        [InlineData(2f, 120)]
        public void A_device_timer_set_after_ten_years_away_waits_its_time(float seconds, int frames)
        {
            using var engine = new PlatformEngine();
            engine.Step(Frame);
            engine.Step(TenYears);
            // Read after the long step, so just the ordinary frames that follow are counted. The
            // loop runs five frames too many to let a late timer show its frame.
            int start = engine.Clock.frameCount, firedAt = -1;
            engine.Device.Timers.After(seconds, () => firedAt = engine.Clock.frameCount);
            for (int i = 0; i < frames + 5; i++) engine.Step(Frame);
            Assert.Equal(start + frames, firedAt);
        }
    }

    public sealed class Views
    {
        [Fact]
        public void The_float_views_follow_the_exact_sums()
        {
            using var engine = new PlatformEngine();
            for (int i = 0; i < 5000; i++) engine.Step(Frame);
            Assert.Equal(5000 / 60.0, engine.Clock.timeAsDouble, 9);
            Assert.Equal((float)(5000 / 60.0), PlatformTime.time);
            Assert.Equal(1f / 60f, PlatformTime.deltaTime);
            Assert.Equal(5000 / 60.0, PlatformTime.realtimeSinceStartupAsDouble, 12); // a compensated sum: within rounding of the exact one
            Assert.Equal((float)(5000 / 60.0), PlatformTime.realtimeSinceStartup);
        }

        [Theory]
        [InlineData(-1.0)]
        [InlineData(double.NaN)]
        [InlineData(double.PositiveInfinity)]
        public void A_frame_of_no_sensible_length_moves_no_clock(double delta)
        {
            using var engine = new PlatformEngine();
            engine.Step(delta);
            // The frame itself still counts, although both clocks stay at zero.
            Assert.Equal(1, engine.Clock.frameCount);
            Assert.Equal(0, engine.Clock.timeAsDouble);
            Assert.Equal(0, engine.Clock.realtimeSinceStartupAsDouble);
        }
    }
}
