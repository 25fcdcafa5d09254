/*
 * Checks what Object.Instantiate does with the references, pose and life cycle of a template.
 * Linker carries one field of each kind that matters: a child inside the copied tree, an object
 * outside it, a list and a delegate. The tests build a template, copy it and compare the two
 * sides, using Recorder's journal to see which of them woke.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

internal sealed class Linker : MonoBehaviour
{
    public Transform? child;
    public GameObject? outside;
    public List<Transform> items = new();
    public Action? callback;
    public int hits;
    /// <summary>
    /// True only if Awake ran with child already set; it stays false when Awake did not run or ran
    /// too early.
    /// </summary>
    public bool awoke;

    protected override void Awake() => awoke = child != null; // fields are wired before Awake
    public void Hit() => hits++;
}

public sealed class InstantiateTests
{
    [Fact]
    public void A_copy_points_at_its_own_children_keeps_outside_references_and_wakes_at_once()
    {
        using var engine = new Splinter.Platform.Engine();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("knife");
        var tip = GameObject.CreateChild("tip", template.transform);
        tip.transform.localPosition = new Vector3(0, 1);
        var link = template.AddComponent<Linker>();
        link.child = tip.transform;
        link.outside = outside;
        link.items.Add(tip.transform);
        link.callback = link.Hit;
        Assert.False(link.awoke);

        var copy = Object.Instantiate(link, new Vector3(2, 3), 90f);
        Assert.NotSame(link, copy);
        Assert.True(copy.awoke);
        Assert.NotSame(tip.transform, copy.child);
        Assert.Same(copy.transform, copy.child!.parent);
        Assert.Same(outside, copy.outside);
        Assert.NotSame(link.items, copy.items);
        Assert.Same(copy.child, copy.items[0]);
        // The delegate was bound to link, so the copy's must be bound anew: the call raises
        // copy.hits to 1 and leaves link.hits at 0.
        copy.callback!();
        Assert.Equal(1, copy.hits);
        Assert.Equal(0, link.hits);
        Assert.Equal("knife(Clone)", copy.name);
        var tipWorld = copy.child.position;
        Assert.Equal(1f, tipWorld.x, 3); // (0, 1) turned by 90° counter-clockwise, moved to (2, 3)
        Assert.Equal(3f, tipWorld.y, 3);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_pose_and_the_template_never_wakes()
    {
        using var engine = new Splinter.Platform.Engine();
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vector3(5, 0);
        var template = GameObject.CreateTemplate("t");
        template.transform.localPosition = new Vector3(1, 0);
        var rec = template.AddComponent<Recorder>();
        var copy = Object.Instantiate(template, parent.transform);
        // The local x of 1 is added to the parent's 5; keeping the world pose instead would give
        // 1.
        Assert.Equal(6f, copy.transform.position.x, 3);
        // A list shared with the copy would show the copy's Awake here.
        Assert.Empty(rec.journal);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, copy.GetComponent<Recorder>()!.journal);
    }
}
