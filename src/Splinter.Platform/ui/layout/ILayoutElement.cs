namespace Splinter.Platform;

/// <summary>What a layout group or a content-size fitter asks of an element: its minimum, preferred and flexible sizes (negative: not set).</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
