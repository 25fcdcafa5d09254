/*
 * Checks calling methods and coroutines by their name as a string: which method is found, how a
 * failure is reported and whether repeated calls allocate. The lookup tests put a DerivedHost on
 * an object, ask for a method, step once and read the log in calls. The allocation test lets a
 * Reinvoker arm and cancel calls from its own Update for many frames and then reads its counters.
 */
using System.Collections;
using Splinter.Platform;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.SceneGraph;

public sealed class CallByNameTests
{
    private const double Frame = 1.0 / 60;

    internal class BaseHost : MonoBehaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Private and on the base class, so a lookup on the derived type alone would miss it:
        /// reflection does not return inherited private methods.
        /// </summary>
        private void Hidden() => calls.Add("base hidden");
        protected virtual void Turn() => calls.Add("base turn");
        private IEnumerator Blink()
        {
            calls.Add("blink on");
            yield return null;
            calls.Add("blink off");
        }
    }

    internal sealed class DerivedHost : BaseHost
    {
        protected override void Turn() => calls.Add("derived turn");
        public int Answer() { calls.Add("answer"); return 42; }
        public void Fail() => throw new InvalidOperationException("broken handler");
        public void Tick() { }
    }

    [Theory]
    [InlineData("Hidden", "base hidden")]   // private, declared on a base class
    [InlineData("Turn", "derived turn")]    // the override runs, not the base method
    [InlineData("Answer", "answer")]        // a returned value is dropped
    public void Invoke_finds_the_method_along_the_bases_and_calls_it(string method, string expected)
    {
        using var engine = new PlatformEngine();
        var host = new GameObject("h").AddComponent<DerivedHost>();
        host.Invoke(method, 0f);
        engine.Step(Frame);
        Assert.Equal([expected], host.calls);
    }

    [Fact]
    public void A_routine_started_by_name_may_be_private_to_a_base_class()
    {
        using var engine = new PlatformEngine();
        var host = new GameObject("h").AddComponent<DerivedHost>();
        Assert.NotNull(host.StartCoroutine("Blink"));
        engine.Step(Frame);
        // One step is enough for both halves, as the routine yields null just once.
        Assert.Equal(["blink on", "blink off"], host.calls);
    }

    [Fact]
    public void An_invoked_method_that_throws_is_reported_with_its_own_exception()
    {
        var sink = new MemoryLogSink();
        var options = new EngineOptions();
        options.LogSinks.Add(sink);
        using var engine = new PlatformEngine(options);
        var host = new GameObject("h").AddComponent<DerivedHost>();
        host.Invoke(nameof(DerivedHost.Fail), 0f);
        engine.Step(Frame);
        Assert.Equal(1, engine.ExceptionCount);
        // The message must start with the handler's own exception type, not the
        // TargetInvocationException that a plain reflection call would wrap around it.
        Assert.Contains(sink.Lines, l => l.Message.StartsWith("InvalidOperationException in DerivedHost on 'h': broken handler", StringComparison.Ordinal));
    }

    [Fact]
    public void Invoking_and_cancelling_by_name_in_steady_frames_allocates_nothing()
    {
        using var engine = new PlatformEngine();
        var host = new GameObject("h").AddComponent<Reinvoker>();
        host.InvokeRepeating(nameof(Reinvoker.Tick), 0f, 0.05f);
        for (int i = 0; i < 120; i++) engine.Step(Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) engine.Step(Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the calls did run, as an idle host would allocate nothing either. The counts
        // include the warm-up: 720 frames are 12 seconds, or about 240 ticks at 0.05 seconds.
        Assert.True(host.ticks > 200 && host.pings > 50, $"{host.ticks} ticks, {host.pings} pings");
        Assert.True(allocated == 0, $"{allocated} bytes over 600 frames");
    }

    /// <summary>Re-arms a one-shot call whenever it has fired and cancels one that is pending every other frame.</summary>
    private sealed class Reinvoker : MonoBehaviour
    {
        public int ticks, pings;
        public void Tick() => ticks++;
        public void Ping() => pings++;
        public void Never() => throw new InvalidOperationException("cancelled calls never run");

        protected override void Update()
        {
            if (!IsInvoking(nameof(Ping))) Invoke(nameof(Ping), 0.1f);
            // Armed on an even frame and cancelled on the next odd one, so its delay of a second,
            // about 60 frames, cannot run out.
            if ((Time.frameCount & 1) == 0) Invoke(nameof(Never), 1f);
            else CancelInvoke(nameof(Never));
        }
    }
}
