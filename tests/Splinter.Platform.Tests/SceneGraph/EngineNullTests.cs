/*
 * Checks that a reference to an engine object reads as null once the object is destroyed, its
 * scene is unloaded or its engine is disposed, although the variable still holds the instance.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

public sealed class EngineNullTests
{
    [Fact]
    public void A_destroyed_object_and_every_reference_to_it_compare_equal_to_null()
    {
        using var engine = new Splinter.Platform.Engine();
        var go = new GameObject("x");
        var c = go.AddComponent<Recorder>();
        // The == operator is chosen by the static type, so the base type is tested as well as
        // GameObject and the component type.
        Object keptAsBase = c;
        Object.Destroy(go);
        engine.Step(1f / 60f);

        Assert.True(go == null);
        Assert.True(c == null);
        Assert.True(keptAsBase == null);
        Assert.False(c);
        Assert.True(c!.Equals(null));
        Assert.False(go != null);
    }

    [Fact]
    public void Objects_of_an_unloaded_scene_read_as_empty()
    {
        using var engine = new Splinter.Platform.Engine();
        Recorder? kept = null;
        engine.Scenes.Register("A", _ => kept = new GameObject("a").AddComponent<Recorder>());
        engine.Scenes.Register("B", _ => { });
        engine.LoadScene("A");
        Assert.True(kept);
        SceneManager.LoadScene("B");
        engine.Step(1f / 60f);
        Assert.True(kept == null);
    }

    [Fact]
    public void A_disposed_engine_leaves_every_object_null()
    {
        GameObject go;
        // The new object joins the engine just created, as no other is named.
        using (new Splinter.Platform.Engine()) go = new GameObject("x");
        Assert.True(go == null);
    }
}
