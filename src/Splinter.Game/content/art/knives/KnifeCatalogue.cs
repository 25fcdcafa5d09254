/*
 * Holds the table of knife looks that KnifeArt reads by wrapped index and KnifePainter turns into
 * pictures. Each row is only data: a blade outline, a material, guard, handle and pommel shapes,
 * and their colours. A row's position is the index callers use, and its id is both the lookup key
 * and part of the recipe's name. Adding a row therefore needs no change in KnifeArt, whose count
 * and recipe slots follow the array's length.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>The knife looks in shop order; index 0 is the default knife (also used for obstacle knives).</summary>
internal static class KnifeCatalogue
{
    /// <summary>
    /// Runs while Styles is being built, so an exception from Palette.Hex over a mistyped colour
    /// would surface as a failure to initialise this type.
    /// </summary>
    private static Color H(string hex) => Palette.Hex(hex);

    /// <summary>
    /// The three colours of a row are guard, handle and handle accent, in that order; the guard
    /// colour also paints the pommel. Ids need to be unique, because KnifeArt.IndexOf compares them
    /// case-sensitively and returns the first match. Leaving out the finish colour means default,
    /// which the Fancy guard replaces with red for its centre stone, as happens for Kris. The Pixel
    /// row is drawn by PixelKnifePainter without its style being passed on, so changing its colours
    /// or shapes here does not alter its picture.
    /// </summary>
    public static readonly KnifeStyle[] Styles =
    {
        new("classic", "Classic", BladeShape.Classic, BladeMaterial.Steel, GuardShape.Bolster, H("#aeb8c4"), HandleShape.Riveted, H("#9a5b2e"), H("#e8edf2"), PommelShape.Cap),
        new("chef", "Chef", BladeShape.Chef, BladeMaterial.BrightSteel, GuardShape.Bolster, H("#c3ccd6"), HandleShape.Riveted, H("#2b2f36"), H("#dfe5ec"), PommelShape.None),
        new("dagger", "Dagger", BladeShape.Dagger, BladeMaterial.Steel, GuardShape.Cross, H("#d6a33c"), HandleShape.Wrapped, H("#6b3f22"), H("#3e2414"), PommelShape.Ball),
        new("cleaver", "Cleaver", BladeShape.Cleaver, BladeMaterial.DarkSteel, GuardShape.Bolster, H("#8a939f"), HandleShape.Riveted, H("#4a2c1a"), H("#c9d0d8"), PommelShape.Cap),
        new("kukri", "Kukri", BladeShape.Kukri, BladeMaterial.Steel, GuardShape.Bolster, H("#d1a045"), HandleShape.Ringed, H("#3b2519"), H("#d1a045"), PommelShape.Cap),
        new("tanto", "Tanto", BladeShape.Tanto, BladeMaterial.DarkSteel, GuardShape.Round, H("#2c2c30"), HandleShape.Wrapped, H("#b3202b"), H("#17171a"), PommelShape.Cap),
        new("machete", "Machete", BladeShape.Machete, BladeMaterial.Steel, GuardShape.None, H("#6d7a3a"), HandleShape.Grooved, H("#5d6b2f"), H("#3f4a1f"), PommelShape.Ring),
        new("bowie", "Bowie", BladeShape.Bowie, BladeMaterial.BrightSteel, GuardShape.Cross, H("#b9c2cc"), HandleShape.Ringed, H("#7a4a2a"), H("#4e2d18"), PommelShape.Ball),
        new("katana", "Katana", BladeShape.Katana, BladeMaterial.BrightSteel, GuardShape.Round, H("#c9a13b"), HandleShape.Wrapped, H("#f1ece0"), H("#1d1e26"), PommelShape.Cap),
        new("sawback", "Saw-Back", BladeShape.SawBack, BladeMaterial.Steel, GuardShape.Bolster, H("#7e8894"), HandleShape.Grooved, H("#f07a1f"), H("#b8540f"), PommelShape.Ring),
        new("cyber", "Neon Cyber", BladeShape.Cyber, BladeMaterial.Neon, GuardShape.Bolster, H("#2a2f3d"), HandleShape.Grooved, H("#1c202b"), H("#ff3bd4"), PommelShape.Cap, KnifeFinish.Neon, H("#45f3ff")),
        new("golden", "Golden", BladeShape.Bowie, BladeMaterial.Gold, GuardShape.Fancy, H("#f2c23a"), HandleShape.Plain, H("#6a2a8c"), H("#f2c23a"), PommelShape.Ball, KnifeFinish.Gems, H("#e8324a")),
        new("ice", "Ice Shard", BladeShape.Crystal, BladeMaterial.Ice, GuardShape.None, H("#bfe9ff"), HandleShape.Ringed, H("#8fc9ea"), H("#e6f7ff"), PommelShape.Cap, KnifeFinish.Ice, H("#ffffff")),
        new("fire", "Inferno", BladeShape.Flame, BladeMaterial.Fire, GuardShape.Cross, H("#3a2a2a"), HandleShape.Ringed, H("#2a1414"), H("#c2311c"), PommelShape.Cap, KnifeFinish.Fire, H("#ffcf3a")),
        new("candy", "Candy Cane", BladeShape.Dagger, BladeMaterial.Candy, GuardShape.Round, H("#ff7fb6"), HandleShape.Ringed, H("#ffffff"), H("#ff5c9a"), PommelShape.Ball, KnifeFinish.Candy, H("#e8283c")),
        new("bone", "Bone", BladeShape.Bone, BladeMaterial.Bone, GuardShape.None, H("#e8dcc0"), HandleShape.Bone, H("#e3d6b6"), H("#b8a77f"), PommelShape.Ball),
        new("kris", "Kris", BladeShape.Wavy, BladeMaterial.Damascus, GuardShape.Fancy, H("#d7aa3e"), HandleShape.Ringed, H("#5a2f1c"), H("#d7aa3e"), PommelShape.Cap),
        new("obsidian", "Obsidian", BladeShape.Crystal, BladeMaterial.Obsidian, GuardShape.Cross, H("#4a3d66"), HandleShape.Plain, H("#241c33"), H("#9b7be0"), PommelShape.Ball, KnifeFinish.Gems, H("#b07cff")),
        new("emerald", "Emerald", BladeShape.Dagger, BladeMaterial.Emerald, GuardShape.Fancy, H("#e8b93a"), HandleShape.Wrapped, H("#1f4a34"), H("#0f2a1d"), PommelShape.Ball, KnifeFinish.Gems, H("#3af0a0")),
        new("pixel", "Pixel", BladeShape.Pixel, BladeMaterial.Steel, GuardShape.None, H("#5b6cff"), HandleShape.Plain, H("#7a4a2a"), H("#4e2d18"), PommelShape.None),
    };
}
