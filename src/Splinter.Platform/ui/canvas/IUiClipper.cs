namespace Splinter.Platform;

/// <summary>Something that limits its children's drawing and hit testing to its rectangle.</summary>
internal interface IUiClipper
{
    bool enabled { get; }

    /// <summary>Whether the clipper's own graphic is drawn.</summary>
    bool showsGraphic { get; }
}
