/*
 * Holds the colour sets that WoodTargetPainter, WoodEndPaint and BarkPaint mix into a log end, so
 * one painting routine serves several kinds of wood.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>The colours of one kind of log end: rings, heart, sapwood and bark.</summary>
internal sealed record WoodPalette(Color RingLight, Color RingDark, Color Heart, Color Sapwood, Color BarkLight, Color BarkDark, Color Crack)
{
    /// <summary>
    /// The arguments are positional and all of type Color, so a swapped pair still compiles; keep
    /// the order of the record's parameters.
    /// </summary>
    public static readonly WoodPalette Oak = new(
        Palette.Hex("#f2c27e"), Palette.Hex("#c98a4b"), Palette.Hex("#d99a5a"), Palette.Hex("#f7d49a"),
        Palette.Hex("#8a5a33"), Palette.Hex("#4a2c18"), Palette.Hex("#6b3f1f"));

    public static readonly WoodPalette Blue = new(
        Palette.Hex("#b9d3ea"), Palette.Hex("#7c9fc4"), Palette.Hex("#8fb0d3"), Palette.Hex("#d6e7f5"),
        Palette.Hex("#4d6685"), Palette.Hex("#243550"), Palette.Hex("#3c5477"));

    public static readonly WoodPalette Frost = new(
        Palette.Hex("#c9ecfb"), Palette.Hex("#86c4e6"), Palette.Hex("#9fd3ee"), Palette.Hex("#e6f8ff"),
        Palette.Hex("#6fb2d8"), Palette.Hex("#2e6e9e"), Palette.Hex("#5a9cc8"));
}
