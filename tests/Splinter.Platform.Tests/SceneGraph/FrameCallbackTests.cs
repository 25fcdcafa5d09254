/*
 * Checks which per-frame callbacks the platform finds on a behaviour type. The nested behaviours
 * are small samples that override, inherit or hide a callback; the theory passes them to
 * BehaviourCallbacks.Of and compares the flags. The fact then steps a real engine to show that an
 * inherited override is also called.
 */
using Splinter.Platform;
using PlatformEngine = Splinter.Platform.Engine;

namespace Splinter.Platform.Tests.SceneGraph;

public sealed class FrameCallbackTests
{
    internal class Quiet : MonoBehaviour { }

    internal class Updating : MonoBehaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    /// <summary>Overrides nothing itself: the override it inherits still counts.</summary>
    internal sealed class InheritsUpdate : Updating { }

    internal sealed class LateOnly : MonoBehaviour
    {
        protected override void LateUpdate() { }
    }

    internal sealed class Both : Updating
    {
        protected override void LateUpdate() { }
    }

    /// <summary>A method that hides the engine's Update with 'new' is not the engine's callback.</summary>
    internal sealed class HidesUpdate : MonoBehaviour
    {
        public new void Update() { }
    }

    /// <summary>
    /// The columns are the type, whether Update is expected and whether LateUpdate is expected.
    /// </summary>
    public static TheoryData<Type, bool, bool> Types() => new()
    {
        { typeof(Quiet), false, false },
        { typeof(Updating), true, false },
        { typeof(InheritsUpdate), true, false },
        { typeof(LateOnly), false, true },
        { typeof(Both), true, true },
        { typeof(HidesUpdate), false, false },
        { typeof(Animator), false, true },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_type_is_called_for_the_callbacks_it_overrides(Type type, bool update, bool lateUpdate)
    {
        var found = BehaviourCallbacks.Of(type);
        Assert.Equal(update, found.HasFlag(FrameCallbacks.Update));
        // Both flags are compared in either case, so a callback reported without an override fails
        // just as a missing one does.
        Assert.Equal(lateUpdate, found.HasFlag(FrameCallbacks.LateUpdate));
    }

    [Fact]
    public void A_behaviour_whose_override_is_inherited_is_updated_every_frame()
    {
        using var engine = new PlatformEngine();
        var b = new GameObject("b").AddComponent<InheritsUpdate>();
        // The copy is made before the first step, while updates is 0, so both counters must reach
        // 3 by themselves.
        var copy = Object.Instantiate(b);
        for (int i = 0; i < 3; i++) engine.Step(1.0 / 60);
        Assert.Equal(3, b.updates);
        Assert.Equal(3, copy.updates);
    }
}
