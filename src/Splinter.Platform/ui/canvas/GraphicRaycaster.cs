namespace Splinter.Platform;

/// <summary>Marks a canvas that the pointer can hit. Canvases without one are hit too; a disabled one lets the pointer through the whole canvas.</summary>
public sealed class GraphicRaycaster : UIBehaviour
{
}
