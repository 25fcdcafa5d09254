/*
 * Checks that copies of a template marked as reusing are kept after they are destroyed and handed
 * out again by a later Instantiate, looking the same as new ones. KnifeTemplate builds a template
 * whose behaviour refers to its own body, colliders, child and callback, so a copy has references
 * that must be pointed at its own parts. Destroying takes effect during a step, so the tests call
 * Step between destroying a copy and asking for the next one, and WaitingCopyCount tells how many
 * are held.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

internal sealed class Thrown : MonoBehaviour
{
    /// <summary>
    /// The counters are public fields, so a copy takes them from the template like its other
    /// values. A count of 1 in a second life means that the counter was reset first.
    /// </summary>
    public int starts, awakes, enables, disables, destroys;
    public bool fired;
    public Rigidbody2D? body;
    public BoxCollider2D[]? boxes;
    public Action? done;
    public List<int> marks = new();
    public Transform? tip;

    protected override void Awake() => awakes++;
    protected override void OnEnable() => enables++;
    protected override void Start() => starts++;
    protected override void OnDisable() => disables++;
    protected override void OnDestroy() => destroys++;
    public void Done() { }
}

/// <summary>
/// Copies of a template that reuses its copies: a destroyed copy waits, intact, and the next
/// Instantiate fills it anew, as a new copy would be, without making objects.
/// </summary>
public sealed class CopyReuseTests
{
    /// <summary>
    /// Needs a current engine. The behaviour's references are set after the parts exist, and the 7
    /// in marks is a value that a copy must bring back.
    /// </summary>
    private static (GameObject Template, Thrown Behaviour) KnifeTemplate(bool reuse = true)
    {
        var template = GameObject.CreateTemplate("knife");
        template.reusesCopies = reuse;
        template.AddComponent<SpriteRenderer>();
        var rb = template.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        template.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 1f);
        var tip = GameObject.CreateChild("tip", template.transform);
        tip.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var thrown = template.AddComponent<Thrown>();
        thrown.body = rb;
        thrown.boxes = template.GetComponents<BoxCollider2D>();
        thrown.done = thrown.Done;
        thrown.tip = tip.transform;
        thrown.marks.Add(7);
        return (template, thrown);
    }

    private static void Step(Engine engine, int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
    }

    [Fact]
    public void A_destroyed_copy_is_filled_anew_as_a_new_copy_would_be()
    {
        using var engine = new Engine();
        var (_, template) = KnifeTemplate();
        var first = Object.Instantiate(template, new Vector3(1f, 2f, 0f), 0f);
        Step(engine);
        first.fired = true;
        first.marks.Add(99);
        first.transform.localScale = new Vector3(3f, 3f, 3f);
        Object.Destroy(first.gameObject);
        Step(engine);
        // The engine's == reports a destroyed object as null although the reference still points
        // to it, which is why Assert.Same can compare it with the second copy below.
        Assert.True(first == null);
        Assert.Equal(1, engine.WaitingCopyCount);

        var second = Object.Instantiate(template, new Vector3(-1f, 0f, 0f), 0f);
        Assert.Same(first, second);
        Assert.True(second != null);
        Assert.Equal(1, second.gameObject.reuseCount);
        Assert.Equal("knife(Clone)", second.name);
        Assert.False(second.fired);
        Assert.Equal([7], second.marks);
        Assert.Equal(Vector3.one, second.transform.localScale);
        Assert.Equal(new Vector3(-1f, 0f, 0f), second.transform.position);
        // References into the copy point at the copy's own parts, as for a new copy.
        Assert.Same(second.GetComponent<Rigidbody2D>(), second.body);
        Assert.Same(second.GetComponent<BoxCollider2D>(), second.boxes![0]);
        Assert.Same(second.transform, second.tip!.parent);
        Assert.Same(second, second.done!.Target);
        // Its life starts again from the template's values: Awake and OnEnable at once, Start at the next frame.
        Assert.Equal((1, 1, 0), (second.awakes, second.enables, second.starts));
        Step(engine);
        Assert.Equal(1, second.starts);
        Assert.Equal(1, engine.Physics.bodyCount);
        Assert.Equal(0, engine.WaitingCopyCount);
    }

    /// <summary>
    /// The containers are held from before the destroy and compared by reference, so refilling is
    /// told apart from replacing.
    /// </summary>
    [Fact]
    public void A_reused_copy_keeps_its_arrays_lists_and_callbacks_instead_of_making_new_ones()
    {
        using var engine = new Engine();
        var (_, template) = KnifeTemplate();
        var copy = Object.Instantiate(template);
        var boxes = copy.boxes;
        var marks = copy.marks;
        var done = copy.done;
        Object.Destroy(copy.gameObject);
        Step(engine);
        var again = Object.Instantiate(template);
        Assert.Same(boxes, again.boxes);
        Assert.Same(marks, again.marks);
        Assert.Same(done, again.done);
    }

    [Fact]
    public void Making_and_destroying_copies_over_and_over_allocates_nothing_once_they_wait()
    {
        using var engine = new Engine();
        var (_, template) = KnifeTemplate();
        // Two copies live at once, so each round needs two waiting ones. The first step lets them
        // start and the second carries out the destroys, which puts them back for the next round.
        void Round()
        {
            var a = Object.Instantiate(template, new Vector3(0f, 1f, 0f), 0f);
            var b = Object.Instantiate(template, new Vector3(0f, -1f, 0f), 0f);
            Step(engine);
            Object.Destroy(a.gameObject);
            Object.Destroy(b.gameObject);
            Step(engine);
        }
        for (int i = 0; i < 4; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Templates_of_the_same_make_share_their_destroyed_copies_and_others_do_not()
    {
        using var engine = new Engine();
        var (_, knife) = KnifeTemplate();
        var (_, other) = KnifeTemplate();
        var plain = GameObject.CreateTemplate("plain");
        plain.reusesCopies = true;
        plain.AddComponent<SpriteRenderer>();

        var copy = Object.Instantiate(knife);
        Object.Destroy(copy.gameObject);
        Step(engine);
        // Asked for while a knife copy waits: the plain template has other parts, so it must get a
        // new object and leave the waiting one for the second knife template.
        Assert.NotSame(copy.gameObject, Object.Instantiate(plain));
        Assert.Same(copy, Object.Instantiate(other));
    }

    [Fact]
    public void A_copy_whose_parts_changed_or_whose_template_does_not_reuse_is_not_kept()
    {
        using var engine = new Engine();
        var (_, knife) = KnifeTemplate();
        var changed = Object.Instantiate(knife);
        // An added collider makes the copy differ from the template, so filling in the template's
        // values would no longer give a true copy.
        changed.gameObject.AddComponent<CircleCollider2D>();
        var (_, once) = KnifeTemplate(reuse: false);
        var plain = Object.Instantiate(once);
        Object.Destroy(changed.gameObject);
        Object.Destroy(plain.gameObject);
        Step(engine);
        Assert.Equal(0, engine.WaitingCopyCount);
        Assert.NotSame(changed, Object.Instantiate(knife));
    }

    [Fact]
    public void A_delayed_destroy_of_a_destroyed_copy_does_not_reach_its_next_life()
    {
        using var engine = new Engine();
        var (_, template) = KnifeTemplate();
        var copy = Object.Instantiate(template);
        // The delayed destroy is due after about 60 frames and the plain one ends the copy first.
        // The 90 steps below run past that moment in the next life, where the old request must
        // have no effect.
        Object.Destroy(copy.gameObject, 1f);
        Object.Destroy(copy.gameObject);
        Step(engine);
        var again = Object.Instantiate(template);
        Assert.Same(copy, again);
        Step(engine, 90);
        Assert.True(again != null);
    }

    [Fact]
    public void Copies_destroyed_with_their_parent_wait_on_their_own_and_the_parent_too()
    {
        using var engine = new Engine();
        var (_, knife) = KnifeTemplate();
        var target = GameObject.CreateTemplate("target");
        target.reusesCopies = true;
        target.AddComponent<CircleCollider2D>();
        var board = Object.Instantiate(target);
        var stuck = Object.Instantiate(knife, board.transform);
        Step(engine);
        Object.Destroy(board);
        Step(engine);
        // The board and the knife stuck to it wait separately, so the board comes back without a
        // child and the knife can be handed out alone.
        Assert.Equal(2, engine.WaitingCopyCount);
        var nextBoard = Object.Instantiate(target);
        Assert.Same(board, nextBoard);
        Assert.Equal(0, nextBoard.transform.childCount);
        Assert.Same(stuck, Object.Instantiate(knife));
    }

    [Fact]
    public void Bodies_made_and_destroyed_move_exactly_alike_whether_their_copies_are_reused_or_new()
    {
        // Runs a fixed schedule and returns the final state of the living bodies as text. The
        // schedule depends only on the frame number, so two runs differ in nothing but the reuse
        // flag.
        string Play(bool reuse)
        {
            using var engine = new Engine(new EngineOptions { Seed = 3 });
            var (_, knife) = KnifeTemplate(reuse);
            var wall = new GameObject("wall");
            wall.AddComponent<BoxCollider2D>().size = new Vector2(10f, 0.5f);
            wall.transform.position = new Vector3(0f, 3f, 0f);
            var log = new System.Text.StringBuilder();
            var live = new List<Thrown>();
            for (int frame = 0; frame < 400; frame++)
            {
                if (frame % 7 == 0)
                {
                    var k = Object.Instantiate(knife, new Vector3((frame % 5) * 0.3f - 0.6f, -2f, 0f), frame * 3f);
                    k.body!.velocity = new Vector2(0.3f, 6f + frame % 3);
                    k.body.angularVelocity = frame % 11 * 20f;
                    live.Add(k);
                }
                // Takes the second oldest rather than the newest, so bodies leave from the middle.
                // The first time is frame 22, when the knives of frames 0, 7, 14 and 21 are live
                // and that of frame 7 goes.
                if (frame % 9 == 4 && live.Count > 2)
                {
                    Object.Destroy(live[1].gameObject);
                    live.RemoveAt(1);
                }
                engine.Step(1f / 60f);
            }
            // The R format writes a float so that it reads back the same, so equal text means
            // equal positions and rotations and not just close ones.
            foreach (var k in live) log.Append(k.transform.position.x.ToString("R")).Append(',').Append(k.transform.position.y.ToString("R")).Append(',').Append(k.transform.rotation.ToString("R")).Append(';');
            return log.ToString();
        }
        Assert.Equal(Play(reuse: false), Play(reuse: true));
    }
}
