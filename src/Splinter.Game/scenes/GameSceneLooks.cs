using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The pictures the game scene is made of. <see cref="Plain"/> gives flat shapes of the right sizes
/// (tests, tools); the game itself uses the painted pictures of the art content.
/// </summary>
public sealed class GameSceneLooks
{
    /// <summary>Rim radius of every target in world units (the collider's circle).</summary>
    public float RimRadius { get; init; } = 1.4f;

    public required Sprite Wood { get; init; }
    public required Sprite BlueWood { get; init; }

    /// <summary>Boss pictures by look name; an unknown look gets the wood picture.</summary>
    public required IReadOnlyDictionary<string, Sprite> Bosses { get; init; }

    /// <summary>The default knife, tip up, pivot at its centre (also every obstacle knife).</summary>
    public required Sprite Knife { get; init; }
    public required Sprite Apple { get; init; }
    public required Sprite[] Backgrounds { get; init; }

    /// <summary>One knife of the knife counter.</summary>
    public required Sprite KnifeIcon { get; init; }
    public required Sprite StageIcon { get; init; }
    public required Sprite BossIcon { get; init; }

    /// <summary>Panels and buttons of the views (null: flat colour).</summary>
    public Sprite? Panel { get; init; }
    public Sprite? ButtonFace { get; init; }

    public required Sprite WoodChip { get; init; }
    public required Sprite BlueWoodChip { get; init; }
    public required Sprite Spark { get; init; }
    public required Sprite Juice { get; init; }

    public Color WoodChipColor { get; init; } = new(0.85f, 0.62f, 0.38f, 1f);
    public Color BlueWoodChipColor { get; init; } = new(0.55f, 0.72f, 0.92f, 1f);
    public Color JuiceColor { get; init; } = new(0.92f, 0.16f, 0.14f, 1f);

    /// <summary>Flat shapes with the sizes of the real pictures: a disc-sized square target, a 0.35 × 1.6 knife.</summary>
    public static GameSceneLooks Plain()
    {
        const float rim = 1.4f;
        var square = new Texture(4, 4, Filled(4, 4));
        var tall = new Texture(7, 32, Filled(7, 32));
        var target = new Sprite(square, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f / (2f * rim), "plain target");
        var knife = new Sprite(tall, new Rect(0, 0, 7, 32), new Vector2(0.5f, 0.5f), 20f, "plain knife");
        var apple = new Sprite(square, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f / 0.5f, "plain apple");
        var dot = new Sprite(square, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 40f, "plain dot");
        var screen = new Sprite(square, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f / 5.625f, "plain background");
        return new GameSceneLooks
        {
            RimRadius = rim,
            Wood = target,
            BlueWood = target,
            Bosses = new Dictionary<string, Sprite>(StringComparer.Ordinal),
            Knife = knife,
            Apple = apple,
            Backgrounds = new[] { screen },
            KnifeIcon = knife,
            StageIcon = dot,
            BossIcon = dot,
            WoodChip = dot,
            BlueWoodChip = dot,
            Spark = dot,
            Juice = dot,
        };
    }

    private static byte[] Filled(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        Array.Fill(pixels, (byte)255);
        return pixels;
    }
}
