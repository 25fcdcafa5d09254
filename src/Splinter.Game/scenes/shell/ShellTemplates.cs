using Splinter.Game.Content.Art;
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The shell's templates (its prefabs), made once per engine: the app-wide root, the dialogs, the
/// shop's cell, the shop's knives (one template per catalogue entry, shared by the shops of both
/// scenes, so the knife chosen at home is the knife thrown in the game) and the gift celebration.
/// </summary>
public sealed class ShellTemplates
{
    private static readonly EngineSlot<ShellTemplates> PerEngine = new();
    private static readonly Lazy<ShopCatalog> EmbeddedCatalog = new(() => ShopCatalog.LoadEmbedded(KnifeArt.IndexOf));

    /// <summary>The game's own shop data (read and checked once per process).</summary>
    internal static ShopCatalog EmbeddedShop => EmbeddedCatalog.Value;

    public required ShellLooks Looks { get; init; }
    public required ShopCatalog Catalog { get; init; }
    public required IReadOnlyList<Knife> ShopKnives { get; init; }
    public required ShopItem ShopCell { get; init; }
    public required Dialog[] Dialogs { get; init; }
    public required GameObject GameMaster { get; init; }
    private GameObject? _celebration;

    /// <summary>The gift's celebration effect (made when the home screen first needs it).</summary>
    public GameObject GiftCelebration
    {
        get
        {
            if (_celebration == null) _celebration = BuildCelebration(Looks);
            return _celebration;
        }
    }

    /// <summary>The templates of the running engine, made on first use from the painted art and made sounds.</summary>
    public static ShellTemplates Current
    {
        get
        {
            var engine = Engine.Current;
            if (PerEngine.TryGet(engine, out var made)) return made;
            made = Build(ShellLooks.FromArt(), EmbeddedShop);
            PerEngine.Set(engine, made);
            return made;
        }
    }

    /// <summary>Uses <paramref name="templates"/> for <paramref name="engine"/> from now on (tests with plain looks).</summary>
    public static void Use(Engine engine, ShellTemplates templates) => PerEngine.Set(engine, templates);

    /// <summary>Makes the templates with <paramref name="looks"/> for the knives of <paramref name="catalog"/>.</summary>
    public static ShellTemplates Build(ShellLooks looks, ShopCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (string problem in catalog.Problems) Debug.LogWarning(problem);
        var sounds = GameSceneArt.Sounds();
        var knives = new Knife[catalog.Looks.Count];
        for (int i = 0; i < knives.Length; i++)
            knives[i] = KnifeTemplates.Create("Knife", looks.Knife(catalog.Looks[i]), KnifeTemplates.DefaultSpeed, sounds.Throw, sounds.KnifeHit);
        return new ShellTemplates
        {
            Looks = looks,
            Catalog = catalog,
            ShopKnives = knives,
            ShopCell = ShellShop.BuildCell(looks),
            Dialogs = ShellDialogs.Build(looks),
            GameMaster = ShellGameMaster.Build(looks),
        };
    }

    private static GameObject BuildCelebration(ShellLooks looks)
    {
        var canvas = SceneKit.TemplateCanvas("GiftCelebration", SceneKit.CelebrationOrder);
        var effect = canvas.gameObject.AddComponent<GiftCelebration>();
        // Everything flies from the centre of the gift's celebration, a little above the screen's middle.
        var centre = SceneKit.Rect("Centre", canvas.transform, SceneKit.Centre, new Vector2(0f, 60f), Vector2.zero);
        var rays = SceneKit.Rect("Rays", centre, SceneKit.Centre, Vector2.zero, new Vector2(460f, 460f));
        SceneKit.Image(rays, looks.RayBurst, new Color(1f, 0.9f, 0.5f, 0.8f));
        effect.rays = rays;
        var pieces = new RectTransform[10];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = SceneKit.Rect("Apple" + (i + 1), centre, SceneKit.Centre, Vector2.zero, new Vector2(56f, 56f));
            SceneKit.Image(pieces[i], looks.Apple, Color.white).preserveAspect = true;
        }
        effect.pieces = pieces;
        return canvas.gameObject;
    }
}
