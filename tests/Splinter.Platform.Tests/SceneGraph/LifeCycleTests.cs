/*
 * Checks the order in which the engine calls the hooks of a behaviour, and what activation,
 * disabling, destruction, pausing and exceptions do to that order. Recorder writes its hooks into
 * a journal, which a test swaps for its own list and compares after stepping the engine by whole
 * frames. The moment of the swap matters: hooks that ran before it are in the old list and do not
 * show.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

/// <summary>Records every life-cycle call into a shared journal.</summary>
internal sealed class Recorder : MonoBehaviour
{
    /// <summary>
    /// Replaceable, so that several recorders can write into one list and their order relative to
    /// each other can be seen.
    /// </summary>
    public List<string> journal = new();
    public string label = "r";

    private void Note(string what) => journal.Add(label + "." + what);
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool pauseStatus) => Note("Pause:" + (pauseStatus ? "True" : "False"));
    protected override void OnApplicationFocus(bool hasFocus) => Note("Focus:" + (hasFocus ? "True" : "False"));
}

public sealed class LifeCycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_component_runs_its_hooks_in_engine_order()
    {
        using var engine = new Splinter.Platform.Engine();
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        // Awake and OnEnable ran inside AddComponent, before the journal was swapped in.
        Assert.Empty(journal);

        engine.Step(Frame);
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, journal);

        journal.Clear();
        // SetActive runs its hooks at once, while Destroy waits for the end of the frame. The
        // object therefore still gets Update and LateUpdate in the next step before OnDisable and
        // OnDestroy, and Start does not run a second time.
        go.SetActive(false);
        go.SetActive(true);
        Object.Destroy(go);
        Assert.True(go); // still alive until the end of the frame
        engine.Step(Frame);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, journal);
        // The reference itself is not null; its conversion to bool turns false once the object is
        // destroyed.
        Assert.False(go);
    }

    [Fact]
    public void Scene_objects_wake_only_after_the_whole_scene_is_built()
    {
        using var engine = new Splinter.Platform.Engine();
        var journal = new List<string>();
        engine.Scenes.Register("S", _ =>
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            // Setting the journal after AddComponent is early enough here, because Awake waits
            // until the builder has returned. Were it called inside AddComponent, the Awake and
            // OnEnable entries would be missing from this list.
            a.journal = journal; a.label = "a";
            journal.Add("built a");
            var b = new GameObject("b").AddComponent<Recorder>();
            b.journal = journal; b.label = "b";
            journal.Add("built b");
        });
        engine.LoadScene("S");
        Assert.Equal(new[] { "built a", "built b", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_starts_before_its_first_update()
    {
        using var engine = new Splinter.Platform.Engine();
        var journal = new List<string>();
        var go = new GameObject("a");
        // Deactivated before the component is added, otherwise Awake would run inside
        // AddComponent.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        engine.Step(Frame);
        Assert.Empty(journal);

        go.SetActive(true);
        engine.Step(Frame);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_update_and_a_never_woken_one_no_destroy_hook()
    {
        using var engine = new Splinter.Platform.Engine();
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        r.enabled = false;
        engine.Step(Frame);
        // Disabled before its first frame, the behaviour gets neither Start nor Update in the
        // step.
        Assert.Equal(new[] { "r.OnDisable" }, journal);

        var sleeper = new GameObject("b");
        sleeper.SetActive(false);
        var s = sleeper.AddComponent<Recorder>();
        s.journal = journal;
        // Clears the entry of the first recorder, which stays disabled, so anything found below
        // would come from the sleeper.
        journal.Clear();
        Object.Destroy(sleeper);
        engine.Step(Frame);
        Assert.Empty(journal);
    }

    [Fact]
    public void Pause_and_focus_reach_every_enabled_behaviour()
    {
        using var engine = new Splinter.Platform.Engine();
        var journal = new List<string>();
        new GameObject("a").AddComponent<Recorder>().journal = journal;
        engine.SetPaused(true);
        engine.SetPaused(false);
        // Focus changes before the pause state in both directions. No frame is stepped, so Start
        // and Update are absent.
        Assert.Equal(new[] { "r.Focus:False", "r.Pause:True", "r.Focus:True", "r.Pause:False" }, journal);
    }

    private sealed class Thrower : MonoBehaviour
    {
        public int updates;
        /// <summary>
        /// Counts before throwing, so the counter shows how often the hook was entered.
        /// </summary>
        protected override void Update() { updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_counted_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        var options = new EngineOptions();
        options.LogSinks.Add(sink);
        using var engine = new Splinter.Platform.Engine(options);
        var t = new GameObject("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        new GameObject("good").AddComponent<Recorder>().journal = journal;
        engine.Step(Frame);
        engine.Step(Frame);
        // Throwing does not switch the behaviour off: two frames give two calls and two counted
        // exceptions, and the other object still gets its Update.
        Assert.Equal(2, t.updates);
        Assert.Equal(2, engine.ExceptionCount);
        Assert.Contains("r.Update", journal);
        Assert.True(sink.Contains("Thrower on 'bad'"));
    }
}
