using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// The target looks. Pictures are 360 × 360 pixels at <see cref="PixelsPerUnit"/> (3 × 3 world units),
/// pivot at the centre; the rim, where knives stick and apples sit, is a circle of <see cref="RimRadius"/>
/// world units about the centre, so a circle collider of that radius fits every look.
/// </summary>
public static class TargetArt
{
    public const float PixelsPerUnit = 120f;
    public const int PixelSize = TargetFrame.Size;

    /// <summary>Radius of the rim in world units (1.4).</summary>
    public const float RimRadius = TargetFrame.Rim / PixelsPerUnit;

    private static readonly TargetKind[] Bosses =
        {
            TargetKind.CheeseWheel, TargetKind.RuneStone, TargetKind.FrostLog, TargetKind.LavaRock, TargetKind.Tyre,
            TargetKind.Pizza, TargetKind.Orange, TargetKind.IronShield, TargetKind.Donut,
        };

    /// <summary>The boss looks, in a fixed order.</summary>
    public static IReadOnlyList<TargetKind> BossKinds => Bosses;

    public static string NameOf(TargetKind kind) => kind switch
    {
        TargetKind.Wood => "Wood",
        TargetKind.BlueWood => "Blue Wood",
        TargetKind.CheeseWheel => "Cheese Wheel",
        TargetKind.RuneStone => "Rune Stone",
        TargetKind.FrostLog => "Frost Log",
        TargetKind.LavaRock => "Lava Rock",
        TargetKind.Tyre => "Big Tyre",
        TargetKind.Pizza => "Pizza",
        TargetKind.Orange => "Orange",
        TargetKind.IronShield => "Iron Shield",
        TargetKind.Donut => "Donut",
        _ => kind.ToString(),
    };

    /// <summary>The colour of the chips and dots that fly when a knife sticks in this look.</summary>
    public static Color HitColorOf(TargetKind kind) => kind switch
    {
        TargetKind.BlueWood => Palette.Hex("#a9c8e8"),
        TargetKind.CheeseWheel => Palette.Hex("#ffd65c"),
        TargetKind.RuneStone => Palette.Hex("#9aa3b0"),
        TargetKind.FrostLog => Palette.Hex("#d8f4ff"),
        TargetKind.LavaRock => Palette.Hex("#ff8a2a"),
        TargetKind.Tyre => Palette.Hex("#3a3c42"),
        TargetKind.Pizza => Palette.Hex("#f2b84a"),
        TargetKind.Orange => Palette.Hex("#ffb03a"),
        TargetKind.IronShield => Palette.Hex("#b07a4a"),
        TargetKind.Donut => Palette.Hex("#ff9cc9"),
        _ => Palette.Hex("#e8b478"),
    };

    /// <summary>The short key of a look as content files name it: "wood", "bluewood", "cheese", "runes", "frost", "lava", "tire", "pizza", "orange", "shield", "donut".</summary>
    public static string KeyOf(TargetKind kind) => kind switch
    {
        TargetKind.BlueWood => "bluewood",
        TargetKind.CheeseWheel => "cheese",
        TargetKind.RuneStone => "runes",
        TargetKind.FrostLog => "frost",
        TargetKind.LavaRock => "lava",
        TargetKind.Tyre => "tire",
        TargetKind.Pizza => "pizza",
        TargetKind.Orange => "orange",
        TargetKind.IronShield => "shield",
        TargetKind.Donut => "donut",
        _ => "wood",
    };

    /// <summary>
    /// Finds a look by its key (case-insensitive; "tyre", "stone", "ice" and the enum names are accepted too).
    /// False for an unknown or empty key, so content can fall back to the wooden look with a clear message.
    /// </summary>
    public static bool TryParseKey(string? key, out TargetKind kind)
    {
        kind = TargetKind.Wood;
        if (string.IsNullOrWhiteSpace(key)) return false;
        string k = key.Trim();
        foreach (TargetKind candidate in Enum.GetValues<TargetKind>())
        {
            if (string.Equals(KeyOf(candidate), k, StringComparison.OrdinalIgnoreCase) || string.Equals(candidate.ToString(), k, StringComparison.OrdinalIgnoreCase))
            {
                kind = candidate;
                return true;
            }
        }
        (string alias, TargetKind to)[] aliases = { ("tyre", TargetKind.Tyre), ("stone", TargetKind.RuneStone), ("ice", TargetKind.FrostLog), ("blue", TargetKind.BlueWood) };
        foreach ((string alias, TargetKind to) in aliases)
        {
            if (!string.Equals(alias, k, StringComparison.OrdinalIgnoreCase)) continue;
            kind = to;
            return true;
        }
        return false;
    }

    private static readonly PictureRecipe?[] LookRecipes = new PictureRecipe?[Enum.GetValues<TargetKind>().Length];
    private static readonly BurstCutter.PiecePlan[]?[] Plans = new BurstCutter.PiecePlan[]?[Enum.GetValues<TargetKind>().Length];

    /// <summary>Paints a look and its burst pieces. Each call paints anew; <see cref="GameArt"/> caches.</summary>
    public static TargetLook Create(TargetKind kind) => Look(kind, Recipe(kind).PaintNow());

    /// <summary>A look over sprites made from the recipe of <paramref name="kind"/> (frame 0 the target, then its pieces).</summary>
    internal static TargetLook Look(TargetKind kind, Sprite[] frames)
    {
        var plan = PlanOf(kind);
        var pieces = new BurstPiece[plan.Length];
        for (int k = 0; k < pieces.Length; k++) pieces[k] = new BurstPiece(frames[k + 1], plan[k].Offset);
        return new TargetLook(kind, NameOf(kind), frames[0], pieces, HitColorOf(kind));
    }

    /// <summary>
    /// The recipe of a look: the 360 × 360 target and its four burst pieces, whose boxes the cut's plan
    /// gives before anything is painted; all five are painted together.
    /// </summary>
    internal static PictureRecipe Recipe(TargetKind kind) => Recipes.Once(ref LookRecipes[(int)kind], static k =>
    {
        string id = IdOf(k);
        var plan = PlanOf(k);
        var frames = new PictureFrame[1 + plan.Length];
        frames[0] = new PictureFrame(id, PixelSize, PixelSize, PixelsPerUnit);
        for (int i = 0; i < plan.Length; i++) frames[i + 1] = new PictureFrame(BurstCutter.PieceName(id, i), plan[i].Width, plan[i].Height, PixelsPerUnit);
        return new PictureRecipe(frames, () =>
        {
            Canvas2D canvas = Paint(k);
            var painted = new Canvas2D[1 + plan.Length];
            painted[0] = canvas;
            for (int i = 0; i < plan.Length; i++) painted[i + 1] = BurstCutter.CutPiece(canvas, plan[i]);
            return painted;
        });
    }, kind);

    private static string IdOf(TargetKind kind) => "target_" + kind.ToString().ToLowerInvariant();

    private static BurstCutter.PiecePlan[] PlanOf(TargetKind kind)
    {
        ref var slot = ref Plans[(int)kind];
        var plan = Volatile.Read(ref slot);
        if (plan is not null) return plan;
        plan = BurstCutter.Plan(PixelSize, PixelSize, PixelsPerUnit, 1000 + (int)kind);
        return Interlocked.CompareExchange(ref slot, plan, null) ?? plan;
    }

    internal static Canvas2D Paint(TargetKind kind) => kind switch
    {
        TargetKind.BlueWood => WoodTargetPainter.Paint(WoodPalette.Blue, 21),
        TargetKind.CheeseWheel => CheeseWheelPainter.Paint(),
        TargetKind.RuneStone => RuneStonePainter.Paint(),
        TargetKind.FrostLog => FrostLogPainter.Paint(),
        TargetKind.LavaRock => LavaRockPainter.Paint(),
        TargetKind.Tyre => TyrePainter.Paint(),
        TargetKind.Pizza => PizzaPainter.Paint(),
        TargetKind.Orange => OrangeSlicePainter.Paint(),
        TargetKind.IronShield => IronShieldPainter.Paint(),
        TargetKind.Donut => DonutPainter.Paint(),
        _ => WoodTargetPainter.Paint(WoodPalette.Oak, 11),
    };
}
