/*
 * Runs the frame loop without a window and checks what a run leaves behind: frames counted, wall
 * clock, real time, game time, exceptions and allocations. HeadlessEngine makes an engine together
 * with its simulated clock, and Loop must get that same clock, so that time away shows in the
 * clock which the game's code reads. Probes on game objects note what that code sees while the
 * loop runs. WindowedClock stands apart: it tests ShiftedWallClock directly, with no engine or
 * loop.
 */
using System.Collections;
using Splinter.Desktop.Cli;
using Splinter.Desktop.Run;
using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Desktop.Tests;

public sealed class FrameLoopTests
{
    /// <summary>
    /// A fixed start lets the tests work out exact expected times, whatever the machine's own clock
    /// says.
    /// </summary>
    private static readonly DateTime Start = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static (Platform.Engine Engine, SimulatedWallClock Clock) HeadlessEngine(IInputBackend? input = null)
    {
        var clock = new SimulatedWallClock(Start, TimeSpan.Zero);
        // The simulated clock moves on with the frames, so a run of 2000 frames covers its 33
        // seconds without waiting for them.
        var engine = new Platform.Engine(new EngineOptions { WallClock = clock, AdvanceWallClockWithFrames = true, Input = input });
        return (engine, clock);
    }

    private static FrameLoop Loop(Platform.Engine engine, SimulatedWallClock clock, RunOptions options) => new(engine, options, null, clock, null, null);

    public sealed class Backgrounds
    {
        private sealed class PauseProbe : Behaviour
        {
            public readonly List<(bool Paused, DateTime Utc, int Frame)> Seen = new();
            /// <summary>
            /// Time and frame are noted during the call, because both have moved on by the time the
            /// run ends.
            /// </summary>
            protected override void OnApplicationPause(bool pauseStatus) => Seen.Add((pauseStatus, Engine.Current.WallClock.UtcNow, Time.frameCount));
        }

        [Fact]
        public void The_app_pauses_before_the_frame_the_wall_clock_moves_while_away_and_the_app_resumes()
        {
            var (engine, clock) = HeadlessEngine();
            using (engine)
            {
                var probe = new GameObject("probe").AddComponent<PauseProbe>();
                var options = new RunOptions { Frames = 10 };
                options.Backgrounds.Add(new BackgroundAt(5, 3600));
                var loop = Loop(engine, clock, options);
                loop.Run();

                // Going away at frame 5 happens after four whole frames. Both calls therefore see
                // frame count 4, the pause at 4/60 s and the resume one hour later, before frame 5
                // is run.
                var before = Start.AddTicks(4 * Frame);
                Assert.Equal([(true, before, 4), (false, before.AddHours(1), 4)], probe.Seen);
                // The frame that comes back adds its usual 1/60 s here; the hour must not be
                // counted twice.
                Assert.Equal(Start.AddTicks(10 * Frame).AddHours(1), clock.UtcNow);
                Assert.Equal(10, loop.Frames);
                // The first frame back covers the hour in real time, but game time moves one capped frame only.
                Assert.Equal(3600 + 10 / 60f, engine.Clock.realtimeSinceStartup, 1);
                // Nine ordinary frames, and one that is cut to the longest step allowed.
                Assert.Equal(9 / 60f + FrameClock.MaxDeltaTime, engine.Clock.time, 4);
                // Going away must leave this option on, or the later frames would no longer move
                // the clock.
                Assert.True(engine.Options.AdvanceWallClockWithFrames);
            }
        }

        [Fact]
        public void Backgrounds_of_one_frame_add_up_and_those_after_the_last_frame_never_happen()
        {
            var (engine, clock) = HeadlessEngine();
            using (engine)
            {
                var probe = new GameObject("probe").AddComponent<PauseProbe>();
                var options = new RunOptions { Frames = 3 };
                options.Backgrounds.Add(new BackgroundAt(2, 10));
                options.Backgrounds.Add(new BackgroundAt(50, 1000));
                options.Backgrounds.Add(new BackgroundAt(2, 5));
                // The two stays at frame 2 are listed around the one at frame 50, so the list's
                // order must not matter. Each gives a pause and a resume, 4 calls in all, and
                // together they add 10 + 5 = 15 seconds.
                Loop(engine, clock, options).Run();
                Assert.Equal(4, probe.Seen.Count);
                Assert.Equal(Start.AddTicks(3 * Frame).AddSeconds(15), clock.UtcNow);
            }
        }

        [Fact]
        public void Backgrounds_past_the_calendars_end_pin_the_clock_with_one_warning_and_the_run_goes_on()
        {
            var (engine, clock) = HeadlessEngine();
            using (engine)
            {
                var log = new MemoryLogSink();
                engine.Log.AddSink(log);
                var options = new RunOptions { Frames = 1000 };
                // 800 times ten years from 2030 would end after the year 9999, the last that a
                // DateTime can hold.
                for (int i = 1; i <= 800; i++) options.Backgrounds.Add(new BackgroundAt(i, TenYears));
                var loop = Loop(engine, clock, options);
                loop.Run();

                Assert.Equal(1000, loop.Frames);
                Assert.Equal(0, engine.ExceptionCount);
                Assert.Equal(WallClockRange.Latest, clock.UtcNow);
                // The limit is reached at about the 788th stay. The stays and frames after it run
                // into it again, yet the warning must not be repeated.
                var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
                Assert.Contains("9900-01-01", warning.Message, StringComparison.Ordinal);
                // Real time is not pinned with the wall clock: it counts all 800 stays and all
                // 1000 frames.
                Assert.Equal(800 * TenYears + 1000 / 60.0, engine.Clock.realtimeSinceStartupAsDouble, 0);
            }
        }

        /// <summary>
        /// In seconds, with years of 365 days and no leap days: 315,360,000.
        /// </summary>
        private const double TenYears = 10 * 365 * 86400.0;

        // What one 1/60 s frame moves the simulated clock by.
        private static long Frame => (long)Math.Round((1f / 60f) * (double)TimeSpan.TicksPerSecond);
    }

    public sealed class TenYearsAway
    {
        private const double TenYears = 10 * 365 * 86400.0;

        /// <summary>Survives scene loads; notes real time each frame and, at <see cref="startAt"/>, starts a two-second device timer and real-time wait.</summary>
        private sealed class RealTimeProbe : MonoBehaviour
        {
            public readonly List<double> realtime = new();
            /// <summary>
            /// The value -1 stands for "not yet", so a timer or wait that never ends fails the
            /// comparison with a frame number.
            /// </summary>
            public int startAt, timerFiredAt = -1, waitEndedAt = -1;

            /// <summary>
            /// One entry is added per frame, so index i holds the time of frame i + 1.
            /// </summary>
            protected override void Update()
            {
                realtime.Add(Time.realtimeSinceStartupAsDouble);
                // The exact match starts the timer and the wait once only, and both in the same
                // frame.
                if (Time.frameCount != startAt) return;
                Engine.Current.Device.Timers.After(2f, () => timerFiredAt = Time.frameCount);
                StartCoroutine(Wait());
            }

            private IEnumerator Wait()
            {
                yield return new WaitForSecondsRealtime(2f);
                waitEndedAt = Time.frameCount;
            }
        }

        [Fact]
        public void Real_time_moves_with_every_frame_of_a_played_run_and_its_waits_take_their_time()
        {
            var (engine, clock) = HeadlessEngine();
            using (engine)
            {
                Game.GameApp.Install(engine);
                Game.GameApp.Configure(engine, new Game.GameRunOptions { Autoplay = true, StartScene = Game.SceneNames.HomeScene });
                engine.LoadScene(Game.SceneNames.HomeScene);
                var probe = new GameObject("probe").AddComponent<RealTimeProbe>();
                // The run goes from the home scene to the game scene; without this the probe would
                // be destroyed on the way and the list would end early.
                Platform.Object.DontDestroyOnLoad(probe.gameObject);
                probe.startAt = 500;
                var options = new RunOptions { Frames = 2000 };
                options.Backgrounds.Add(new BackgroundAt(100, TenYears));
                Loop(engine, clock, options).Run();

                Assert.Equal(0, engine.ExceptionCount);
                Assert.Equal(2000, probe.realtime.Count);
                Assert.Equal(TenYears + 100 / 60.0, probe.realtime[99], 3);
                // This is why the times are doubles: near 315,360,000 seconds a float moves in
                // steps of 32, so single frames would vanish and a wait of two seconds could not
                // be timed.
                for (int i = 100; i < probe.realtime.Count; i++) Assert.Equal(1 / 60.0, probe.realtime[i] - probe.realtime[i - 1], 6);
                Assert.Equal(TenYears + 2000 / 60.0, engine.Clock.realtimeSinceStartupAsDouble, 3);
                // Two seconds at 60 frames a second are 120 frames, counted from the frame that
                // started them.
                Assert.Equal(500 + 120, probe.timerFiredAt);
                Assert.Equal(500 + 120, probe.waitEndedAt);
                Assert.Equal("GameScene", engine.Scenes.ActiveScene.name); // the bot played on
            }
        }
    }

    public sealed class WindowedClock
    {
        private const double TenYears = 10 * 365 * 86400.0;

        [Fact]
        public void Moves_on_by_the_time_away()
        {
            var clock = new ShiftedWallClock();
            clock.Skip(3600);
            // The machine's clock is read twice, at slightly different moments, so a tenth of a
            // second is allowed either way.
            Assert.InRange((clock.UtcNow - DateTime.UtcNow).TotalSeconds, 3599.9, 3600.1);
            Assert.InRange((clock.Now - DateTime.Now).TotalSeconds, 3599.9, 3600.1);
        }

        [Fact]
        public void Stops_at_the_latest_time_it_keeps_telling_it_once()
        {
            var clock = new ShiftedWallClock();
            var told = new List<DateTime>();
            clock.Pinned += told.Add;
            // This asks for 30,000 years, so a large part of the calls come after the clock has
            // stopped, and the event must still be raised only once.
            for (int i = 0; i < 3000; i++) clock.Skip(TenYears);
            Assert.Equal(WallClockRange.Latest, clock.UtcNow);
            // Local time is the latest UTC time plus the offset that holds today, not one looked
            // up for that far date.
            Assert.Equal(WallClockRange.Latest + TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow), clock.Now);
            Assert.Equal([WallClockRange.Latest], told);
        }
    }

    public sealed class Failures
    {
        private sealed class ThrowingInput : IInputBackend
        {
            public int Polls;
            /// <summary>
            /// Counted before the throw, so the number shows that the loop polled again after each
            /// failure.
            /// </summary>
            public void Poll(InputSnapshot snapshot, int frame) { Polls++; throw new InvalidOperationException("the device went away"); }
            public bool QuitRequested => false;
        }

        [Fact]
        public void An_exception_escaping_a_frame_is_logged_counted_and_the_run_goes_on()
        {
            var input = new ThrowingInput();
            var (engine, clock) = HeadlessEngine(input);
            using (engine)
            {
                var log = new MemoryLogSink();
                engine.Log.AddSink(log);
                var loop = Loop(engine, clock, new RunOptions { Frames = 5 });
                loop.Run();
                Assert.Equal(5, loop.Frames);
                Assert.Equal(5, input.Polls);
                Assert.Equal(5, engine.ExceptionCount);
                Assert.True(log.Contains("the device went away"));
            }
        }
    }

    public sealed class Ending
    {
        private sealed class ClosingWindow(int closeAfter) : IInputBackend
        {
            private int _polls;
            public void Poll(InputSnapshot snapshot, int frame) => _polls++;
            /// <summary>
            /// True from the given poll onwards. With 3, the third frame is still finished and
            /// counted, and a fourth is not begun.
            /// </summary>
            public bool QuitRequested => _polls >= closeAfter;
        }

        [Fact]
        public void The_run_ends_with_the_frame_in_which_the_window_was_closed()
        {
            var (engine, clock) = HeadlessEngine(new ClosingWindow(3));
            using (engine)
            {
                var loop = Loop(engine, clock, new RunOptions { Frames = 100 });
                loop.Run();
                Assert.Equal(3, loop.Frames);
            }
        }

        [Fact]
        public void A_stop_asked_from_another_thread_ends_the_run_between_frames()
        {
            var (engine, clock) = HeadlessEngine();
            using (engine)
            {
                var loop = Loop(engine, clock, new RunOptions());
                // The request is made before Run begins, so Run must honour one that is already
                // there and not clear it at the start.
                loop.RequestStop();
                loop.Run();
                Assert.Equal(0, loop.Frames);
            }
        }
    }

    public sealed class Allocation
    {
        [Fact]
        public void Stepping_frames_allocates_nothing_once_warm()
        {
            var (engine, clock) = HeadlessEngine();
            using (engine)
            {
                // The run is 600 frames longer than the warm-up, which leaves warm frames to
                // measure.
                var loop = Loop(engine, clock, new RunOptions { Frames = FrameLoop.WarmUpFrames + 600 });
                loop.Run();
                Assert.Equal(0, loop.AllocatedBytesPerFrame);
            }
        }
    }
}
