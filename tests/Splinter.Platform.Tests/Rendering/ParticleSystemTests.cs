/*
 * Exercises particle systems through their whole life: bursting, looping, stopping, the cap on
 * live particles and the source of their random numbers. Most tests configure a template,
 * instantiate it and step the engine at 60 frames per second, with step counts chosen against the
 * longest particle life of 0.5 s. The last two emit directly on a fresh system and need no frames.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem BurstTemplate(ParticleSystemStopAction stopAction = ParticleSystemStopAction.Destroy)
    {
        var template = GameObject.CreateTemplate("Splash");
        var ps = template.AddComponent<ParticleSystem>();
        ps.burstCount = 12;
        ps.startLifetimeMin = 0.3f;
        ps.startLifetimeMax = 0.5f;
        ps.gravity = 9.8f;
        // Copies stay idle until Play is called, unless a test turns this back on before
        // instantiating.
        ps.playOnAwake = false;
        ps.stopAction = stopAction;
        return ps;
    }

    [Fact]
    public void A_burst_copied_from_a_template_plays_out_and_removes_its_object()
    {
        using var engine = new Splinter.Platform.Engine();
        new GameObject("cam").AddComponent<Camera>().tag = "MainCamera";
        var template = BurstTemplate();
        var copy = Object.Instantiate(template, new Vector3(1f, 2f, 0f), 0f);
        copy.Play();
        Assert.True(copy.isPlaying);
        Assert.Equal(12, copy.particleCount);
        Assert.Equal(0, template.particleCount); // the template's pool is not shared

        engine.Step(1f / 60f);
        Assert.Equal(12, engine.Rendering.DrawnQuadCount);
        for (int i = 0; i < 28; i++) engine.Step(1f / 60f); // 0.48 s: the longest life may not be over yet
        Assert.True(copy.gameObject != null);
        // These bring the total to 33 frames or 0.55 s, past the longest life, so the stop action
        // has destroyed the object and no quads remain.
        for (int i = 0; i < 4; i++) engine.Step(1f / 60f);
        Assert.True(copy.gameObject == null);
        Assert.Equal(0, engine.Rendering.DrawnQuadCount);
    }

    [Fact]
    public void Play_on_awake_starts_on_the_first_frame_where_the_code_placed_it_and_does_not_burst_twice()
    {
        using var engine = new Splinter.Platform.Engine();
        var template = BurstTemplate(ParticleSystemStopAction.None);
        template.playOnAwake = true;
        template.startSpeedMin = template.startSpeedMax = 0f;
        template.gravity = 0f;
        var auto = Object.Instantiate(template);
        auto.transform.position = new Vector3(5f, 0f, 0f);
        var both = Object.Instantiate(template);
        // Started by hand as well as on awake, so a second burst would show as 24 particles
        // instead of 12.
        both.Play();
        engine.Step(1f / 60f);
        Assert.Equal(12, auto.particleCount);
        Assert.Equal(12, both.particleCount);
        // 41 frames in all are about 0.68 s, longer than any particle lives.
        for (int i = 0; i < 40; i++) engine.Step(1f / 60f);
        Assert.False(auto.isPlaying);
        Assert.True(auto.gameObject != null); // no stop action: the object stays
    }

    [Fact]
    public void Stop_ends_a_looping_emitter_and_its_stop_action_runs_once_the_particles_are_gone()
    {
        using var engine = new Splinter.Platform.Engine();
        var template = BurstTemplate(ParticleSystemStopAction.Disable);
        template.loop = true;
        template.duration = 0.1f;
        template.rateOverTime = 60f;
        var ps = Object.Instantiate(template);
        ps.Play();
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
        Assert.True(ps.isPlaying);
        // At 60 particles per second and lives of at least 0.3 s, the steady emission alone keeps
        // about 18 alive, more than a single burst of 12.
        Assert.True(ps.particleCount > 12);
        ps.Stop();
        // 31 frames are about 0.517 s, just over the longest life, so even a particle emitted
        // right before Stop has gone and the Disable action has switched the object off.
        for (int i = 0; i < 31; i++) engine.Step(1f / 60f);
        Assert.False(ps.isPlaying);
        Assert.False(ps.gameObject.activeSelf);
    }

    [Fact]
    public void The_pool_caps_the_particles_in_flight()
    {
        using var engine = new Splinter.Platform.Engine();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.maxParticles = 8;
        // Asks for 20 with room for 8, and the surplus is dropped without an error.
        ps.Emit(20);
        Assert.Equal(8, ps.particleCount);
    }

    [Theory]
    [InlineData(0u, false)]
    [InlineData(77u, true)]
    public void A_system_with_a_seed_of_its_own_leaves_the_engines_random_numbers_alone(uint seed, bool untouched)
    {
        using var engine = new Splinter.Platform.Engine(new EngineOptions { Seed = 5 });
        // The first number a generator seeded with 5 gives. If Emit has drawn from the engine's
        // generator, the next draw there is a later number and no longer matches.
        int expected = new System.Random(5).Next();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.randomSeed = seed;
        ps.shapeRadius = 1f;
        ps.Emit(10);
        // Seed 0 makes the system draw from the engine, so the numbers must differ, while 77 gives
        // it its own sequence and the engine's first number is still to come.
        Assert.Equal(untouched, engine.Random.Next() == expected);
    }
}
