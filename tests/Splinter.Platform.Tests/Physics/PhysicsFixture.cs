/*
 * Builds one-object scenes for the physics tests and logs the contacts an object receives. Box and
 * Circle return a finished object, Record attaches a log to it, and Run steps the engine, during
 * which the callbacks fill the log. Attach the recorder before running the frames that matter,
 * since it only holds contacts reported after it was added.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.Physics;

/// <summary>Small scenes for the physics tests: boxes and circles with or without a body.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static void Run(Splinter.Platform.Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>
    /// With a parent, the position is read in the parent's space, otherwise in world space. A null
    /// body adds no Rigidbody2D, leaving a bare collider.
    /// </summary>
    public static GameObject Box(string name, Vector2 position, Vector2 size, RigidbodyType2D? body = null, bool trigger = false, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : GameObject.CreateChild(name, parent);
        if (parent is null) go.transform.position = position;
        else go.transform.localPosition = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        if (body is not null) go.AddComponent<Rigidbody2D>().bodyType = body.Value;
        return go;
    }

    public static GameObject Circle(string name, Vector2 position, float radius, RigidbodyType2D? body = null, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.isTrigger = trigger;
        if (body is not null) go.AddComponent<Rigidbody2D>().bodyType = body.Value;
        return go;
    }

    public static ContactRecorder Record(GameObject go) => go.AddComponent<ContactRecorder>();
}

/// <summary>Records the contact callbacks an object receives (names of the other objects, in order).</summary>
internal sealed class ContactRecorder : MonoBehaviour
{
    public readonly List<string> collisions = new();
    public readonly List<string> triggers = new();
    /// <summary>
    /// Runs after the name is stored, so a handler that inspects the list already finds the current
    /// collision in it.
    /// </summary>
    public Action<Collision2D>? onCollision;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        collisions.Add(collision.gameObject.name);
        onCollision?.Invoke(collision);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        triggers.Add(other.gameObject.name);
    }
}
