/*
 * Pins down the life of a SingletonMono service. Reading instance returns the live one, copies a
 * template if there is one, or creates an object named after the type; in the frame in which an
 * instance was destroyed it gives null. This state belongs to the current engine, so creating an
 * engine or calling MakeCurrent decides which service the static property returns.
 */
using Splinter.Platform;
using Object = Splinter.Platform.Object;

namespace Splinter.Game.Tests.Foundation;

/// <summary>A service with a little state, to see which copy survives.</summary>
public sealed class ScoreService : SingletonMono<ScoreService>
{
    public int value;
    /// <summary>
    /// Stays at 1 on an instance that was awakened once, which tells the original from a copy that
    /// took its place.
    /// </summary>
    public int awakes;

    protected override void Awake()
    {
        base.Awake();
        awakes++;
    }
}

/// <summary>A service that only a template provides.</summary>
public sealed class TemplatedService : SingletonMono<TemplatedService>
{
    /// <summary>
    /// Set on the template, so finding the value on the service proves a copy was made.
    /// </summary>
    public int tuned;
}

/// <summary>A service only the destroy tests touch.</summary>
public sealed class FragileService : SingletonMono<FragileService>
{
}

public sealed class SingletonMonoTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Reading_instance_creates_an_object_named_after_the_type_once_and_it_survives_scene_loads()
    {
        using var engine = new Engine();
        engine.Scenes.Register("A", _ => { });

        var first = ScoreService.instance;
        Assert.NotNull(first);
        Assert.Equal("ScoreService", first!.gameObject.name);
        Assert.Same(first, ScoreService.instance);

        engine.LoadScene("A");
        engine.Step(Frame);
        // The bool conversion asks whether the object is still alive; a destroyed one converts to
        // false although the reference is not null.
        Assert.True(first);
        Assert.Same(first, ScoreService.instance);
        Assert.Single(Object.FindObjectsOfType<ScoreService>());
    }

    [Fact]
    public void A_copy_in_a_loaded_scene_is_removed_and_the_first_instance_keeps_its_state()
    {
        using var engine = new Engine();
        // The scene places its own copy, which meets the service created before the load.
        engine.Scenes.Register("WithService", _ => new GameObject("placed").AddComponent<ScoreService>());
        var first = ScoreService.instance!;
        first.value = 5;

        engine.LoadScene("WithService");
        engine.Step(Frame);

        Assert.Null(GameObject.Find("placed"));
        // the copy's destruction cleared the instance: nothing in that frame, the first one again from the next
        Assert.Null(ScoreService.instance);
        engine.Step(Frame);
        Assert.Same(first, ScoreService.instance);
        Assert.Equal(5, first.value);
        Assert.Equal(1, first.awakes);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void No_instance_in_the_frame_of_a_destroy_and_a_fresh_one_from_the_next(float timeScale)
    {
        using var engine = new Engine();
        // Moves the engine on first, so the destroy does not fall at its very start.
        engine.Step(Frame);
        Time.timeScale = timeScale;
        var first = FragileService.instance!;

        Object.Destroy(first.gameObject);
        engine.Step(Frame);

        Assert.False(first);
        // Null here keeps code that still runs in the destroy frame from bringing the service
        // back; one step later a read creates a new one.
        Assert.Null(FragileService.instance);
        engine.Step(Frame);
        var second = FragileService.instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_template_is_copied_when_no_live_instance_exists()
    {
        using var engine = new Engine();
        var template = GameObject.CreateTemplate("ServiceTemplate");
        template.AddComponent<TemplatedService>().tuned = 7;

        var service = TemplatedService.instance!;

        Assert.False(service.gameObject.isTemplate);
        Assert.Equal("ServiceTemplate(Clone)", service.gameObject.name);
        Assert.Equal(7, service.tuned);
        // The second read must return the copy already made and not copy the template again.
        Assert.Same(service, TemplatedService.instance);
    }

    [Fact]
    public void Engines_side_by_side_each_keep_their_own_instance_and_destroy_frame()
    {
        using var a = new Engine();
        // Puts A one frame ahead of B, so their frame counters differ.
        a.Step(Frame);
        var inA = FragileService.instance!;
        // A new engine becomes the current one, so the next read creates a service in B and leaves
        // A's alone.
        using var b = new Engine();
        var inB = FragileService.instance!;
        Assert.NotSame(inA, inB);

        a.MakeCurrent();
        Object.Destroy(inA.gameObject);
        a.Step(Frame);
        b.MakeCurrent();
        // B has its own instance and must not be affected by the destroy that A has just recorded.
        Assert.Same(inB, FragileService.instance);
        a.MakeCurrent();
        Assert.Null(FragileService.instance); // still the frame of A's destroy, whatever B did meanwhile
    }

    [Fact]
    public void What_an_earlier_engine_left_behind_never_counts()
    {
        ScoreService old;
        using (new Engine())
        {
            old = ScoreService.instance!;
            // disposing destroys the instance at time 0 of that engine
        }

        // This engine starts counting from the beginning like the one before, so a destroy mark
        // carried over would match its first frame and make instance null.
        using var engine = new Engine();
        var fresh = ScoreService.instance;
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        Assert.True(fresh);
    }
}
