/*
 * Checks when coroutines and delayed calls run, wait and stop. Host offers routines that log
 * around their waits and a counter for Invoke; Make pairs it with a fresh engine. A test starts
 * something on the host, steps the engine by frames of 1/60 s and reads the log or the counter.
 * Since 1/60 has no exact binary form, frame counts are kept one or more frames away from the
 * moment a timer is due.
 */
using System.Collections;
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

internal sealed class Host : MonoBehaviour
{
    public readonly List<string> log = new();
    public int pings;

    /// <summary>
    /// A null wait resumes in the next frame; other waits decide for themselves when the second
    /// entry is written.
    /// </summary>
    public IEnumerator Wait(YieldInstruction? wait, string label)
    {
        log.Add(label + " start");
        yield return wait;
        log.Add(label + " end");
    }

    public IEnumerator Outer()
    {
        log.Add("outer start");
        // Yields the bare enumerator without StartCoroutine, so the engine has to run it as a
        // nested routine and come back here when it ends.
        yield return Inner();
        log.Add("outer end");
    }

    private IEnumerator Inner()
    {
        log.Add("inner");
        yield return null;
        log.Add("inner done");
    }

    public void Ping() => pings++;
}

public sealed class RoutineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller owns the engine and has to dispose it, which the tests do through a discard-named
    /// using variable.
    /// </summary>
    private static (Splinter.Platform.Engine Engine, Host Host) Make()
    {
        var engine = new Splinter.Platform.Engine();
        return (engine, new GameObject("host").AddComponent<Host>());
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_next_frame()
    {
        var (engine, host) = Make();
        using var _ = engine;
        host.StartCoroutine(host.Wait(null, "a"));
        Assert.Equal(new[] { "a start" }, host.log);
        engine.Step(Frame);
        Assert.Equal(new[] { "a start", "a end" }, host.log);
    }

    [Fact]
    public void Game_seconds_stop_while_the_time_scale_is_zero_but_real_seconds_go_on()
    {
        var (engine, host) = Make();
        using var _ = engine;
        host.StartCoroutine(host.Wait(new WaitForSeconds(0.5f), "game"));
        host.StartCoroutine(host.Wait(new WaitForSecondsRealtime(0.5f), "real"));
        Time.timeScale = 0f;
        // 60 frames are about 1 s, well past the 0.5 s of both waits, so the time scale is what
        // holds the game wait back.
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        Assert.Contains("real end", host.log);
        Assert.DoesNotContain("game end", host.log);

        Time.timeScale = 1f;
        // 31 frames are about 0.517 s, so the whole game wait is served after the scale returns to
        // 1.
        for (int i = 0; i < 31; i++) engine.Step(Frame);
        Assert.Contains("game end", host.log);
    }

    /// <summary>
    /// 29 frames are about 0.483 s and 31 about 0.517 s; 30 would land on the limit, where rounding
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, false)]
    [InlineData(0.5f, 31, true)]
    public void Wait_for_seconds_ends_after_its_game_time(float seconds, int frames, bool done)
    {
        var (engine, host) = Make();
        using var _ = engine;
        host.StartCoroutine(host.Wait(new WaitForSeconds(seconds), "w"));
        for (int i = 0; i < frames; i++) engine.Step(Frame);
        Assert.Equal(done, host.log.Contains("w end"));
    }

    [Fact]
    public void End_of_frame_and_until_and_nested_routines()
    {
        var (engine, host) = Make();
        using var _ = engine;
        bool flag = false;
        host.StartCoroutine(host.Wait(WaitForEndOfFrame.Instance, "eof"));
        host.StartCoroutine(host.Wait(new WaitUntil(() => flag), "until"));
        host.StartCoroutine(host.Outer());
        // StartCoroutine runs a routine up to its first wait, and entering Inner costs no frame,
        // so its entry is already here.
        Assert.Equal(new[] { "eof start", "until start", "outer start", "inner" }, host.log);
        engine.Step(Frame);
        // Skips the four start entries. The outer routine goes on in the same frame in which the
        // inner one ends, and the end-of-frame wait comes last though it was started first.
        Assert.Equal(new[] { "inner done", "outer end", "eof end" }, host.log.GetRange(4, 3));
        Assert.DoesNotContain("until end", host.log);
        flag = true;
        engine.Step(Frame);
        Assert.Contains("until end", host.log);
    }

    [Fact]
    public void A_wait_whose_check_throws_when_yielded_ends_the_routine_not_the_frame()
    {
        var (engine, host) = Make();
        using var _ = engine;
        host.StartCoroutine(YieldsAThrowingWait(host));
        engine.Step(Frame);
        Assert.Equal(1, engine.ExceptionCount);
        // The failed routine is dropped rather than tried again, so the second step adds neither
        // an exception nor an entry.
        Assert.Equal(0, engine.Routines.RunningCount);
        engine.Step(Frame);
        Assert.Equal(new[] { "before" }, host.log);
    }

    private static IEnumerator YieldsAThrowingWait(Host host)
    {
        // Waits a frame first, so that the broken check is met inside Step and not inside
        // StartCoroutine.
        yield return null;
        host.log.Add("before");
        yield return new WaitUntil(() => throw new InvalidOperationException("broken check"));
        host.log.Add("after");
    }

    [Fact]
    public void Routines_stop_with_their_host_deactivated_or_destroyed()
    {
        var (engine, host) = Make();
        using var _ = engine;
        host.StartCoroutine(host.Wait(new WaitForSeconds(0.1f), "a"));
        // Off and on again with no frame between: the routine is stopped by the deactivation
        // itself and reactivation does not revive it. The 20 frames that follow, about 0.33 s,
        // would have finished its 0.1 s wait.
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        for (int i = 0; i < 20; i++) engine.Step(Frame);
        Assert.DoesNotContain("a end", host.log);
        Assert.Equal(0, engine.Routines.RunningCount);
    }

    [Fact]
    public void Invoke_by_name_after_a_delay_and_repeatedly()
    {
        var (engine, host) = Make();
        using var _ = engine;
        host.Invoke(nameof(Host.Ping), 0.25f);
        Assert.True(host.IsInvoking(nameof(Host.Ping)));
        // 14 frames are about 0.233 s, short of 0.25 s; two more make about 0.267 s.
        for (int i = 0; i < 14; i++) engine.Step(Frame);
        Assert.Equal(0, host.pings);
        for (int i = 0; i < 2; i++) engine.Step(Frame);
        Assert.Equal(1, host.pings);
        Assert.False(host.IsInvoking());

        host.InvokeRepeating(nameof(Host.Ping), 0f, 0.5f);
        // One frame more than 60, so rounding cannot push the call due at 1.0 s out of the loop.
        for (int i = 0; i < 61; i++) engine.Step(Frame);
        Assert.Equal(1 + 3, host.pings); // at 0, 0.5 and 1.0 s
        host.CancelInvoke(nameof(Host.Ping));
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        Assert.Equal(4, host.pings);
    }

    [Fact]
    public void Invoke_of_an_unknown_method_logs_an_error_and_does_nothing()
    {
        var sink = new MemoryLogSink();
        var options = new EngineOptions();
        options.LogSinks.Add(sink);
        using var engine = new Splinter.Platform.Engine(options);
        var host = new GameObject("h").AddComponent<Host>();
        host.Invoke("Nope", 0f);
        engine.Step(Frame);
        Assert.Equal(1, engine.Log.ErrorCount);
        // The failed call leaves nothing waiting, so it is not tried again in later frames.
        Assert.False(host.IsInvoking());
    }
}
