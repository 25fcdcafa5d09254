using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>A knife as the bot reads it: whether it was thrown and has struck, where it is, and what its flight is made of.</summary>
internal readonly struct KnifeView
{
    private readonly Knife _knife;
    // Knife copies are reused: the same object in a later life is another knife.
    private readonly int _life;

    public KnifeView(Knife knife)
    {
        _knife = knife;
        _life = knife.gameObject.reuseCount;
    }

    /// <summary>False once the knife is gone (destroyed, or reused as a later knife).</summary>
    public bool Exists => _knife != null && _knife.gameObject.reuseCount == _life;

    public bool Is(KnifeView other) => ReferenceEquals(_knife, other._knife) && _life == other._life;

    /// <summary>The knife has left the bottom of the screen.</summary>
    public bool IsThrown => _knife.isFire;

    /// <summary>The knife has struck something (the target, or another knife) and takes no more contacts.</summary>
    public bool HasStruck => _knife.isHitted;

    public Vector3 Position => _knife.transform.position;
    public Vector3 LocalPosition => _knife.transform.localPosition;
    public Vector3 LossyScale => _knife.transform.lossyScale;
    public Affine2D LocalToWorld => _knife.transform.localToWorld;

    /// <summary>Size of the throw's upward impulse.</summary>
    public float Speed => _knife.speed;

    /// <summary>The body's mass (1 without a body).</summary>
    public float Mass
    {
        get
        {
            var body = _knife.Body;
            return body == null ? 1f : body.mass;
        }
    }

    /// <summary>The body's gravity scale (0 without a body).</summary>
    public float GravityScale
    {
        get
        {
            var body = _knife.Body;
            return body == null ? 0f : body.gravityScale;
        }
    }

    /// <summary>The knife's box colliders, read also while they are switched off (the waiting knife).</summary>
    public int BoxCount => _knife.Boxes.Length;

    public (Vector2 Offset, Vector2 Size) Box(int index)
    {
        var box = _knife.Boxes[index];
        return (box.offset, box.size);
    }

    internal bool IsChildOf(Transform parent) => _knife.transform.parent == parent;
}
