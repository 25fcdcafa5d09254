namespace Splinter.Platform;

/// <summary>How a <see cref="Rigidbody2D"/> takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, impulses, gravity and contacts; writes its pose to its transform.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity or by its transform (a parent, a tween); pushes dynamic bodies, is never pushed.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself; follows its transform.</summary>
    Static = 2,
}
