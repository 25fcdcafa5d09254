using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The colours both scenes are laid out in. Colours that only one piece uses (a tint of the shop's
/// locked knives, the toast's background) stay with that piece.
/// </summary>
public static class ScenePalette
{
    /// <summary>Text and captions.</summary>
    public static readonly Color Ink = Color.white;

    /// <summary>Titles, the apple count, the stage icons reached and the continue offer's countdown ring.</summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>Secondary text (the home screen's subtitle, the restore button, the ruby balance).</summary>
    public static readonly Color Muted = new(1f, 1f, 1f, 0.6f);

    /// <summary>
    /// Fainter than <see cref="Muted"/>: the stage line of the game and the stage icons not reached yet,
    /// so that the reached icons stand out in gold and the stage line stays out of the way of play.
    /// </summary>
    public static readonly Color Faint = new(1f, 1f, 1f, 0.35f);

    /// <summary>The layer that dims the screen behind a view, a panel or a dialog.</summary>
    public static readonly Color Dim = new(0.02f, 0.02f, 0.05f, 0.72f);

    public static readonly Color PanelColor = new(0.16f, 0.14f, 0.22f, 0.97f);
    public static readonly Color CellColor = new(0.24f, 0.22f, 0.32f, 1f);

    /// <summary>Buttons: go on (green), go elsewhere (blue), buy (orange), everything else (grey).</summary>
    public static readonly Color Green = new(0.27f, 0.72f, 0.36f, 1f);
    public static readonly Color Blue = new(0.25f, 0.50f, 0.85f, 1f);
    public static readonly Color Orange = new(1f, 0.60f, 0.18f, 1f);
    public static readonly Color Grey = new(0.34f, 0.34f, 0.42f, 1f);
    /// <summary>A warning mark (the rules card's "don't").</summary>
    public static readonly Color Red = new(0.86f, 0.27f, 0.27f, 1f);

    /// <summary>The boss banners: the fight begins, the boss is beaten.</summary>
    public static readonly Color BossRed = new(0.62f, 0.10f, 0.12f, 0.92f);
    public static readonly Color BossGreen = new(0.16f, 0.48f, 0.22f, 0.92f);

    /// <summary>What the camera clears to, behind the background picture.</summary>
    // Backing plates under what a player reads over a busy picture (the stage label, the counters, the
    // first-run hint): dark enough that light text on them reads at 4.5:1 even over a white sky.
    public static readonly Color Plate = new(0.05f, 0.04f, 0.09f, 0.78f);
    // Light text on a plate that must still be told apart from gold (stages not yet reached).
    public static readonly Color Quiet = new(0.76f, 0.76f, 0.84f, 1f);

    public static readonly Color CameraBackground = new(0.13f, 0.11f, 0.16f, 1f);
}
