/*
 * Checks scene loading, the sceneLoaded event and the searches for objects by type. Scenes are
 * registered as builder callbacks; engine.LoadScene loads the first one at once, while
 * SceneManager.LoadScene only asks for a change that the next Step carries out. The tests look at
 * the active scene, the surviving objects and the error counters on either side of that step.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

public sealed class SceneTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_objects_marked_to_survive()
    {
        using var engine = new Splinter.Platform.Engine();
        var loaded = new List<string>();
        // Filled in by the Home builder and kept here, so both objects can still be tested after
        // their scene is gone.
        GameObject? survivor = null, local = null;
        engine.Scenes.Register("Home", _ =>
        {
            survivor = new GameObject("survivor");
            Object.DontDestroyOnLoad(survivor);
            local = new GameObject("local");
        });
        engine.Scenes.Register("Game", _ => new GameObject("game object"));
        // Subscribed before the first load, so Home is heard as well as Game.
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name + "#" + s.buildIndex);
        engine.LoadScene("Home");

        // Indexes follow the order of registration: Home is 0 and Game is 1.
        SceneManager.LoadScene(1);
        Assert.Equal("Home", SceneManager.GetActiveScene().name); // not yet
        engine.Step(Frame);

        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "Home#0", "Game#1" }, loaded);
        Assert.True(survivor);
        Assert.False(local);
        Assert.NotNull(GameObject.Find("game object"));
        Assert.Equal("DontDestroyOnLoad", survivor!.scene.name);
    }

    [Fact]
    public void A_scene_loaded_listener_that_throws_is_reported_and_the_others_still_run()
    {
        using var engine = new Splinter.Platform.Engine();
        engine.Scenes.Register("Home", _ => new GameObject("h"));
        engine.Scenes.Register("Game", _ => new GameObject("g"));
        engine.LoadScene("Home");
        var heard = new List<string>();
        // Subscribed after Home has loaded, so only the Game load reaches the listeners. The
        // throwing one comes first, since only then does the second one show that the chain goes
        // on.
        SceneManager.sceneLoaded += (_, _) => throw new InvalidOperationException("broken listener");
        SceneManager.sceneLoaded += (s, _) => heard.Add(s.name);

        SceneManager.LoadScene("Game");
        engine.Step(Frame);

        Assert.Equal(new[] { "Game" }, heard);
        Assert.Equal(1, engine.ExceptionCount);
        Assert.NotNull(GameObject.Find("g"));
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_nothing_changes()
    {
        using var engine = new Splinter.Platform.Engine();
        engine.Scenes.Register("Home", _ => new GameObject("h"));
        engine.LoadScene("Home");
        SceneManager.LoadScene("Nowhere");
        // Steps past the point where a valid load would have taken place.
        engine.Step(Frame);
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
        Assert.Equal(1, engine.Log.ErrorCount);
    }

    [Fact]
    public void Find_by_type_sees_active_objects_and_all_objects_include_templates()
    {
        using var engine = new Splinter.Platform.Engine();
        var template = GameObject.CreateTemplate("tpl");
        template.AddComponent<Recorder>();
        var inactive = new GameObject("off");
        inactive.SetActive(false);
        inactive.AddComponent<Recorder>();
        Assert.Null(Object.FindObjectOfType<Recorder>());
        // The searches widen in turn: the plain one finds neither recorder, the one with true adds
        // the inactive object, and the last adds the template too, giving 0, 1 and 2.
        Assert.Single(Object.FindObjectsOfType<Recorder>(true));
        Assert.Equal(2, Object.FindObjectsOfTypeAll<Recorder>().Count);
        var on = new GameObject("on").AddComponent<Recorder>();
        Assert.Same(on, Object.FindObjectOfType<Recorder>());
    }
}
