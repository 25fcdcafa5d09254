/*
 * Builds the knife shop's interface in two separate steps. BuildCell makes the one cell template,
 * which ShellTemplates keeps as ShopCell; BuildPanel then makes a scene's panel and passes that
 * template, the knives and the prices to its KnifeShop component. BuildPreview, BuildGrid and
 * PriceButton each add one region to the panel, and the shop gets references to the objects it has
 * to change later. No cells are created here: the grid starts empty and its content object is
 * given to the shop as shopPageContent.
 */
using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The knife shop as the editor laid it out: the cell template (highlight frame, tinted background,
/// the knife at a slant with its mask and dark silhouette), and the shop panel of a scene: backdrop,
/// close button, title and counter, the large preview with its two back effects, the grid in a
/// scroll view, and the two unlock buttons, each with its price as the first label among its children.
/// </summary>
internal static class ShellShop
{
    public const float CellSize = 110f;
    public const float CellSpacing = 12f;
    public const int Columns = 4;
    private const float KnifeSlant = -45f;

    /// <summary>
    /// Shared by the cells and the large preview, so a locked knife has the same dark tint in both.
    /// </summary>
    private static readonly Color LockedTint = new(0.08f, 0.07f, 0.11f, 1f);

    public static ShopItem BuildCell(ShellLooks looks)
    {
        // The ui flag is what makes the cast on the next line valid: the template needs a
        // RectTransform, not a plain Transform.
        var go = GameObject.CreateTemplate("ShopItem", ui: true);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(CellSize, CellSize);
        var item = go.AddComponent<ShopItem>();

        // Added before the background so that it is drawn behind it; when switched on, only the
        // rim left free by the background's inset shows as a gold border.
        var frame = SceneKit.Fill("Select", rt);
        SceneKit.Image(frame, looks.Panel, ScenePalette.Gold);
        frame.gameObject.SetActive(false);
        item.selectIamge = frame.gameObject;

        var background = SceneKit.Fill("Background", rt, 5f);
        item.bgImage = SceneKit.Image(background, looks.Panel, ScenePalette.CellColor, raycastTarget: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = item.bgImage;
        button.onClick.AddListener(item.OnClick);

        var knife = SceneKit.Rect("Knife", rt, SceneKit.Centre, Vector2.zero, new Vector2(28f, 124f));
        knife.localRotation = KnifeSlant;
        var picture = SceneKit.Image(knife, null, Color.white);
        picture.preserveAspect = true;
        // The mask clips the children to the shape of the knife's picture. The silhouette can
        // therefore be a plain tinted fill with no sprite of its own and still match whichever
        // knife the cell shows.
        knife.gameObject.AddComponent<Mask>();
        item.knifeImage = picture;
        var silhouette = SceneKit.Fill("Silhouette", knife);
        SceneKit.Image(silhouette, null, LockedTint).preserveAspect = true;
        var lockIcon = SceneKit.Rect("Lock", silhouette, SceneKit.Centre, Vector2.zero, new Vector2(34f, 34f));
        // Cancels the slant inherited from the knife (-45 + 45 = 0), so the lock stands upright.
        // Being a child of the silhouette, it also disappears together with it.
        lockIcon.localRotation = -KnifeSlant;
        SceneKit.Image(lockIcon, looks.Lock, new Color(1f, 1f, 1f, 0.85f)).preserveAspect = true;

        item.unlockKnifeBGColor = ScenePalette.CellColor;
        item.lockKnifeBGColor = new Color(0.15f, 0.14f, 0.2f, 1f);
        item.unlockKnifeColor = Color.white;
        item.lockKnifeColor = LockedTint;
        item.unlockKnifesfx = looks.KnifeSelect;
        item.lockKnifesfx = looks.LockedKnife;
        item.confirmKnifeSfx = looks.ConfirmKnife;
        return item;
    }

    /// <summary>The shop panel under <paramref name="canvas"/> (the object carrying the shop stays active; the panel and backdrop start hidden).</summary>
    public static KnifeShop BuildPanel(Transform canvas, ShellTemplates templates)
    {
        var looks = templates.Looks;
        var root = SceneKit.Fill("KnifeShop", canvas);
        var shop = root.gameObject.AddComponent<KnifeShop>();
        // Created before the panel, so it is drawn beneath it.
        shop.bg = SceneKit.Backdrop("ShopBackdrop", root, looks.White, new Color(0.07f, 0.06f, 0.1f, 1f)); // opaque: nothing of the screen below shows through
        var panel = SceneKit.Fill("ShopPanel", root);
        panel.gameObject.SetActive(false);
        shop.shopUIParent = panel.gameObject;

        SceneKit.IconButton("CloseButton", panel, SceneKit.TopLeft, new Vector2(22f, -20f), 56f, looks.CloseButton, shop.CloseShop);
        SceneKit.Label(SceneKit.Rect("Title", panel, SceneKit.Top, new Vector2(0f, -76f), new Vector2(400f, 50f)), "KNIFE SHOP", 40, ScenePalette.Gold);
        shop.unlockKnifeCounterLbl = SceneKit.Label(SceneKit.Rect("Counter", panel, SceneKit.Top, new Vector2(0f, -124f), new Vector2(200f, 34f)), "", 28, ScenePalette.Ink);

        BuildPreview(shop, panel, looks);
        BuildGrid(shop, panel);
        // The two buttons are 230 wide and centred at -122 and 122, so they span -237 to 237 with
        // a gap of 14 in the middle, nearly the grid's width of 476.
        shop.unlockNowBtn = PriceButton("UnlockNowButton", panel, -122f, "UNLOCK", ScenePalette.Green, looks, shop.UnlockKnife);
        shop.unlockRandomBtn = PriceButton("UnlockRandomButton", panel, 122f, "RANDOM", ScenePalette.Blue, looks, shop.UnlockRandomKnife);

        shop.UnlockPrice = templates.Catalog.UnlockPrice;
        shop.UnlockRandomPrice = templates.Catalog.UnlockRandomPrice;
        // The list is a copy, so adding or removing entries in one shop leaves the templates
        // alone. The Knife objects in it are still the shared ones, and a change to one of them is
        // seen by the shops of both scenes.
        shop.shopKnifeList = new List<Knife>(templates.ShopKnives);
        shop.shopKnifePrefab = templates.ShopCell;
        shop.onUnlocksfx = looks.Unlock;
        shop.RandomUnlockSfx = looks.RouletteHop;
        return shop;
    }

    private static void BuildPreview(KnifeShop shop, RectTransform panel, ShellLooks looks)
    {
        // Starts where the counter ends (124 + 34 = 158) and ends at 330, 8 above the grid.
        // Changing this height means moving the grid too.
        var area = SceneKit.Rect("Preview", panel, SceneKit.Top, new Vector2(0f, -158f), new Vector2(220f, 172f));
        // Larger than the preview area on purpose of effect: nothing clips it here, so the rays
        // spill past the edges. Rays and glow come before the knives, which are drawn over them.
        var rays = SceneKit.Rect("KnifeBackEffect1", area, SceneKit.Centre, Vector2.zero, new Vector2(280f, 280f));
        SceneKit.Image(rays, looks.RayBurst, new Color(1f, 0.85f, 0.4f, 0.35f));
        rays.gameObject.AddComponent<UIRotate>().Speed = 25f;
        shop.knifeBackeffect1 = rays.gameObject;
        var glow = SceneKit.Rect("KnifeBackEffect2", area, SceneKit.Centre, Vector2.zero, new Vector2(160f, 160f));
        SceneKit.Image(glow, looks.Round, new Color(1f, 0.85f, 0.45f, 0.22f));
        shop.knifeBackeffect2 = glow.gameObject;

        var unlocked = SceneKit.Rect("SelectedKnifeUnlock", area, SceneKit.Centre, Vector2.zero, new Vector2(44f, 200f));
        unlocked.localRotation = KnifeSlant;
        var picture = SceneKit.Image(unlocked, null, Color.white);
        picture.preserveAspect = true;
        shop.selectedKnifeImageUnlock = picture;

        // Same place, size and slant as the unlocked picture, so the two can be swapped without a
        // jump. This one starts hidden, and its lock icon, being a child, is shown and hidden with
        // it.
        var locked = SceneKit.Rect("SelectedKnifeLock", area, SceneKit.Centre, Vector2.zero, new Vector2(44f, 200f));
        locked.localRotation = KnifeSlant;
        // Without a sprite yet; the dark tint multiplies the colours of the picture assigned later
        // and turns it into a silhouette.
        var shadow = SceneKit.Image(locked, null, LockedTint);
        shadow.preserveAspect = true;
        var lockIcon = SceneKit.Rect("Lock", locked, SceneKit.Centre, Vector2.zero, new Vector2(60f, 60f));
        lockIcon.localRotation = -KnifeSlant;
        SceneKit.Image(lockIcon, looks.Lock, Color.white).preserveAspect = true;
        locked.gameObject.SetActive(false);
        shop.selectedKnifeImageLock = shadow;
    }

    private static void BuildGrid(KnifeShop shop, RectTransform panel)
    {
        // Four cells and the three gaps between them: 4 * 110 + 3 * 12 = 476. The view is square,
        // so exactly four rows fit as well.
        float side = Columns * CellSize + (Columns - 1) * CellSpacing;
        var view = SceneKit.Rect("ScrollView", panel, SceneKit.Top, new Vector2(0f, -338f), new Vector2(side, side));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var content = (RectTransform)GameObject.CreateUI("Content", view).transform;
        // Stretched across the top of the view with the pivot on the top edge, so the content
        // grows downwards and the first row keeps its place. A width delta of 0 means the full
        // width of the view.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, side);
        content.anchoredPosition = Vector2.zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CellSize, CellSize);
        grid.spacing = new Vector2(CellSpacing, CellSpacing);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = Columns;
        // Sets the content's height from the number of rows, which gives the scroll view its
        // range. With 20 knives there are 5 rows, 5 * 110 + 4 * 12 = 598 high, so it scrolls by
        // 598 - 476 = 122.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.viewport = view;
        shop.shopPageContent = content;
    }

    private static Button PriceButton(string name, RectTransform panel, float x, string caption, Color color, ShellLooks looks, Action onClick)
    {
        // Above the bottom strip a banner may take (60 pixels), so the price always shows.
        var rt = SceneKit.Rect(name, panel, SceneKit.Bottom, new Vector2(x, 68f), new Vector2(230f, 76f));
        var face = SceneKit.Image(rt, looks.ButtonFace, color, raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        // The price comes first among the button's labels: the shop writes it there.
        var price = SceneKit.Rect("Price", rt, SceneKit.Centre, new Vector2(52f, -14f), new Vector2(120f, 36f));
        SceneKit.Label(price, "", 30, ScenePalette.Ink, TextAnchor.MiddleLeft);
        var apple = SceneKit.Rect("Apple", rt, SceneKit.Centre, new Vector2(-24f, -14f), new Vector2(34f, 34f));
        SceneKit.Image(apple, looks.Apple, Color.white).preserveAspect = true;
        // Has to stay after the price: as the first label it would be the one the shop overwrites.
        SceneKit.Label(SceneKit.Rect("Caption", rt, SceneKit.Centre, new Vector2(0f, 18f), new Vector2(210f, 30f)), caption, 22, ScenePalette.Ink);
        return button;
    }
}
