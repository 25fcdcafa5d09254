namespace Splinter.Platform;

/// <summary>How a dynamic <see cref="Rigidbody2D"/> finds what it runs into.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Contacts are found where the body stands after each step: a fast body may pass through a thin collider.</summary>
    Discrete = 0,

    /// <summary>The path of each step is swept against static and kinematic colliders first: the body stops where it first touches one.</summary>
    Continuous = 1,
}
