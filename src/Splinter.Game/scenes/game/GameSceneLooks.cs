using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>One target picture with what its burst is made of: the splinters (picture and offset from the centre) and the chips' colour.</summary>
public sealed record TargetPicture(Sprite Sprite, Color ChipColor, IReadOnlyList<(Sprite Sprite, Vector2 Offset)> Pieces);

/// <summary>
/// The pictures the game scene is made of. <see cref="Plain"/> gives flat shapes of the right sizes
/// (tests, tools); the game itself uses the painted pictures of the art content (<see cref="GameSceneArt"/>).
/// </summary>
public sealed class GameSceneLooks
{
    /// <summary>Rim radius of every target in world units (the collider's circle).</summary>
    public float RimRadius { get; init; } = 1.4f;

    public required TargetPicture Wood { get; init; }
    public required TargetPicture BlueWood { get; init; }

    /// <summary>Boss pictures by look name; an unknown look gets the wood picture.</summary>
    public required IReadOnlyDictionary<string, TargetPicture> Bosses { get; init; }

    /// <summary>The default knife, tip up, pivot at its centre (also every obstacle knife).</summary>
    public required Sprite Knife { get; init; }
    public required Sprite Apple { get; init; }
    public required Sprite[] Backgrounds { get; init; }

    /// <summary>One knife of the knife counter.</summary>
    public required Sprite KnifeIcon { get; init; }
    public required Sprite StageIcon { get; init; }
    public required Sprite BossIcon { get; init; }

    /// <summary>The round picture buttons of the head-up display.</summary>
    public required Sprite SettingsButton { get; init; }
    public required Sprite ShopButton { get; init; }

    /// <summary>Panels, buttons, banners, the new-best badge and the countdown ring (null: flat colour).</summary>
    public Sprite? Panel { get; init; }
    public Sprite? ButtonFace { get; init; }
    public Sprite? Banner { get; init; }
    public Sprite? Badge { get; init; }
    public Sprite? TimerRing { get; init; }

    public required Sprite Chip { get; init; }
    public required Sprite Spark { get; init; }
    public required Sprite Ring { get; init; }
    public required Sprite Juice { get; init; }
    public Color JuiceColor { get; init; } = new(0.92f, 0.16f, 0.14f, 1f);

    /// <summary>Flat shapes with the sizes of the real pictures: a 3 × 3 target of rim 1.4, a 0.35 × 1.6 knife.</summary>
    public static GameSceneLooks Plain()
    {
        const float rim = 1.4f;
        var square = new Texture(4, 4, Filled(4, 4));
        var tall = new Texture(7, 32, Filled(7, 32));
        var target = new TargetPicture(Sized(square, 3f, "plain target"), new Color(0.85f, 0.62f, 0.38f, 1f), Array.Empty<(Sprite, Vector2)>());
        var dot = Sized(square, 0.1f, "plain dot");
        return new GameSceneLooks
        {
            RimRadius = rim,
            Wood = target,
            BlueWood = target with { ChipColor = new Color(0.55f, 0.72f, 0.92f, 1f) },
            Bosses = new Dictionary<string, TargetPicture>(StringComparer.Ordinal),
            Knife = new Sprite(tall, new Rect(0, 0, 7, 32), new Vector2(0.5f, 0.5f), 20f, "plain knife"),
            Apple = Sized(square, 0.5f, "plain apple"),
            Backgrounds = new[] { Sized(square, 10f, "plain background") },
            KnifeIcon = dot,
            StageIcon = dot,
            BossIcon = dot,
            SettingsButton = Sized(square, 0.56f, "plain settings button"),
            ShopButton = Sized(square, 0.56f, "plain shop button"),
            Chip = dot,
            Spark = dot,
            Ring = dot,
            Juice = dot,
        };
    }

    // A square picture of the given height (the background is stretched over the view anyway).
    private static Sprite Sized(Texture texture, float height, string name)
        => new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), texture.height / height, name);

    private static byte[] Filled(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        Array.Fill(pixels, (byte)255);
        return pixels;
    }
}
