/*
 * Defines the vocabulary in which a knife is described: shapes for each part, three-colour blade
 * materials and the record that combines them. KnifeCatalogue fills in the records, and
 * KnifePainter switches on their fields to decide what to draw. An enum value without a case there
 * is either skipped or given the default drawing, so a new value needs painter code to have its
 * own look.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>The outline family of a blade (see <see cref="BladeProfiles"/>).</summary>
internal enum BladeShape { Classic, Chef, Dagger, Cleaver, Kukri, Tanto, Machete, Bowie, Katana, SawBack, Cyber, Flame, Bone, Crystal, Wavy, Pixel }

/// <summary>
/// None also changes the blade, which PaintBlade and PaintCrystalBlade then extend over the top of
/// the handle.
/// </summary>
internal enum GuardShape { None, Bolster, Cross, Round, Fancy }

/// <summary>
/// Plain is drawn by the default branch of PaintHandle, as any unhandled value would be.
/// </summary>
internal enum HandleShape { Riveted, Wrapped, Grooved, Ringed, Bone, Plain }

internal enum PommelShape { None, Cap, Ball, Ring }

/// <summary>Extra finish painted over the usual shading.</summary>
internal enum KnifeFinish { None, Neon, Gold, Fire, Candy, Ice, Gems }

/// <summary>Blade colours: the flat face, the darker spine side, the bright cutting edge.</summary>
internal sealed record BladeMaterial(Color Face, Color Spine, Color Edge)
{
    /// <summary>
    /// Being records, materials compare by their colours and not by reference. A new one with the
    /// same three colours as Gold or Damascus would therefore also pass the painter's tests for
    /// those.
    /// </summary>
    public static readonly BladeMaterial Steel = new(Palette.Hex("#c9d2dc"), Palette.Hex("#8d99a8"), Palette.Hex("#f4f8fc"));
    public static readonly BladeMaterial BrightSteel = new(Palette.Hex("#dfe6ee"), Palette.Hex("#a3afbd"), Palette.Hex("#ffffff"));
    public static readonly BladeMaterial DarkSteel = new(Palette.Hex("#5d6674"), Palette.Hex("#3b424e"), Palette.Hex("#c7d0da"));
    public static readonly BladeMaterial Damascus = new(Palette.Hex("#7d8591"), Palette.Hex("#4e5560"), Palette.Hex("#d9dee5"));
    public static readonly BladeMaterial Gold = new(Palette.Hex("#ffd34d"), Palette.Hex("#d99a1e"), Palette.Hex("#fff6c4"));
    public static readonly BladeMaterial Ice = new(Palette.Hex("#a9e6ff", 0.88f), Palette.Hex("#5fb8e8", 0.9f), Palette.Hex("#f2fcff"));
    public static readonly BladeMaterial Fire = new(Palette.Hex("#ff9a2e"), Palette.Hex("#e0401f"), Palette.Hex("#fff1a8"));
    public static readonly BladeMaterial Candy = new(Palette.Hex("#fbf4f4"), Palette.Hex("#e3d6d8"), Palette.Hex("#ffffff"));
    public static readonly BladeMaterial Bone = new(Palette.Hex("#efe6cf"), Palette.Hex("#cdbf9c"), Palette.Hex("#fffaf0"));
    public static readonly BladeMaterial Obsidian = new(Palette.Hex("#3a2f4f"), Palette.Hex("#1c1628"), Palette.Hex("#a98bd9"));
    public static readonly BladeMaterial Emerald = new(Palette.Hex("#38c98a"), Palette.Hex("#17875a"), Palette.Hex("#c8ffe6"));
    /// <summary>
    /// The edge matches the finish colour of the Neon Cyber row, so the blade's rim and its glow
    /// lines agree.
    /// </summary>
    public static readonly BladeMaterial Neon = new(Palette.Hex("#2a3142"), Palette.Hex("#1a1f2b"), Palette.Hex("#45f3ff"));
}

/// <summary>Everything that makes one knife of the catalogue look like itself.</summary>
internal sealed record KnifeStyle(
    string Id,
    string Name,
    BladeShape Blade,
    BladeMaterial Metal,
    GuardShape Guard,
    Color GuardColor,
    HandleShape Handle,
    Color HandleColor,
    Color HandleAccent,
    PommelShape Pommel,
    KnifeFinish Finish = KnifeFinish.None,
    Color FinishColor = default);
