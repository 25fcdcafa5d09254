namespace Splinter.Game.Content.Art;

/// <summary>Where the parts of every knife sit in its picture (pixels, y down). All knives share it, so one collider set fits all.</summary>
internal static class KnifeLayout
{
    public const int Width = 84;
    public const int Height = 384;
    public const float Cx = Width * 0.5f;
    /// <summary>The blade's tip.</summary>
    public const float TipY = 6f;
    /// <summary>Where the blade meets the guard.</summary>
    public const float BladeBaseY = 224f;
    public const float HandleTopY = 232f;
    public const float HandleBottomY = 366f;
    /// <summary>The lowest painted row (pommel included).</summary>
    public const float BottomY = 380f;
    public const float HandleHalfWidth = 12f;
}
