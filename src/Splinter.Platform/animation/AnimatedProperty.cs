namespace Splinter.Platform;

/// <summary>What an animation track moves on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary><c>transform.localPosition</c> (x, y, z).</summary>
    LocalPosition,
    /// <summary>A UI rectangle's <c>anchoredPosition</c> (x, y).</summary>
    AnchoredPosition,
    /// <summary><c>transform.localScale</c> (x, y, z).</summary>
    LocalScale,
    /// <summary><c>transform.localRotation</c> in degrees (x of the key).</summary>
    LocalRotation,
    /// <summary>The alpha of the object's first fadable component: a sprite, an image, a text or a canvas group (x of the key).</summary>
    Alpha,
    /// <summary>The object's active switch (on when x of the key is 0.5 or more; not blended).</summary>
    Active,
}
