namespace Splinter.Platform;

/// <summary>Where content sits in its rectangle (text alignment, a layout group's child alignment).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text's style; bold is drawn as a second pass a little to the right, italic draws upright.</summary>
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>Whether text wraps at the rectangle's width or runs past it.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>Whether lines below the rectangle are dropped or drawn.</summary>
public enum VerticalWrapMode { Truncate, Overflow }

internal static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    internal static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    internal static float Vertical(this TextAnchor a) => 1f - (int)a / 3 * 0.5f;
}
