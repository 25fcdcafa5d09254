/*
 * Steps an engine by hand at 60 frames per second to pin down when Coroutines.ActionDelayed runs
 * its action. The delay counts in scaled game time, starts no earlier than the next frame and
 * depends on a helper object that carries the routines. Time moves on only through Step, so the
 * expected counts follow from the number of frames.
 */
using Splinter.Platform;
using Object = Splinter.Platform.Object;

namespace Splinter.Game.Tests.Foundation;

/// <summary>Calls <see cref="Coroutines.ActionDelayed(Action)"/> from inside a frame.</summary>
internal sealed class DelayCaller : MonoBehaviour
{
    public readonly List<string> log = new();
    /// <summary>
    /// Set by the test after the component is added; until then -1 keeps Update from asking.
    /// </summary>
    public int callAtFrame = -1;

    protected override void Update()
    {
        if (Time.frameCount != callAtFrame) return;
        // Copied to a local so the lambda keeps the asking frame, while Time.frameCount inside it
        // is read when the action runs.
        int asked = Time.frameCount;
        Coroutines.ActionDelayed(() => log.Add($"asked {asked}, ran {Time.frameCount}"), 0f);
        log.Add("asked");
    }
}

public sealed class CoroutinesTests
{
    private const float Frame = 1f / 60f;

    private static void Run(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    [Fact]
    public void A_zero_delay_runs_in_the_next_frame_never_in_the_same_call()
    {
        using var engine = new Engine();
        var caller = new GameObject("caller").AddComponent<DelayCaller>();
        caller.callAtFrame = 2;

        Run(engine, 4);

        // "asked" comes first because it is logged after ActionDelayed returned; an action run
        // inside the call would have logged before it.
        Assert.Equal(new[] { "asked", "asked 2, ran 3" }, caller.log);
    }

    [Fact]
    public void A_delayed_action_waits_in_game_time_and_not_while_the_time_scale_is_zero()
    {
        using var engine = new Engine();
        int runs = 0;
        Coroutines.ActionDelayed(() => runs++, 0.5f);

        // 120 frames are two seconds of stepping, four times the delay, yet none of it counts at
        // scale 0.
        Time.timeScale = 0f;
        Run(engine, 120);
        Assert.Equal(0, runs);

        Time.timeScale = 1f;
        // 29 frames make about 0.483 s, just short of 0.5; two more make about 0.517 s. Stopping
        // on either side of frame 30 keeps float rounding out of the result.
        Run(engine, 29);
        Assert.Equal(0, runs);
        Run(engine, 2);
        Assert.Equal(1, runs);
        Run(engine, 60);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Delayed_actions_live_on_the_helper_and_die_with_it()
    {
        using var engine = new Engine();
        int runs = 0;
        Coroutines.ActionDelayed(() => runs++, 0.1f);
        var helper = Coroutines.Helper;
        Assert.Equal("HelperMono", helper.name);
        Assert.NotNull(helper.GetComponent<HelperMono>());

        Object.Destroy(helper);
        // Half a second, five times the delay, so a routine that outlived its helper would have
        // run by now.
        Run(engine, 30);

        Assert.Equal(0, runs);
    }

    [Fact]
    public void In_the_frame_the_helper_was_destroyed_a_fresh_one_is_made_for_new_actions()
    {
        using var engine = new Engine();
        Object.Destroy(Coroutines.Helper);
        engine.Step(Frame);
        int runs = 0;

        Coroutines.ActionDelayed(() => runs++);

        // The replacement is found as "MonoHelper", while the usual helper in the test above is
        // called "HelperMono".
        Assert.NotNull(GameObject.Find("MonoHelper"));
        engine.Step(Frame);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_waiting_routine_cannot_be_restarted()
    {
        // Reset on a C# iterator throws NotSupportedException; the routine is not started, so no
        // engine is needed.
        var routine = Coroutines.Waiting(() => { }, 0f);
        Assert.Throws<NotSupportedException>(routine.Reset);
    }
}
