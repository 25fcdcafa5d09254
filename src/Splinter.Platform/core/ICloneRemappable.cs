namespace Splinter.Platform;

/// <summary>
/// A field value that Instantiate must copy rather than share (an event with listeners on the
/// copied objects, say). <paramref name="remap"/> turns a reference into the copied hierarchy's
/// counterpart and leaves anything else as it is.
/// </summary>
public interface ICloneRemappable
{
    object CloneRemapped(Func<object?, object?> remap);
}
