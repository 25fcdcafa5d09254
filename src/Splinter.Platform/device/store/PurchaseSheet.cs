using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>What the player did with the purchase sheet.</summary>
internal enum SheetChoice { None, Buy, Cancel }

/// <summary>
/// The store's purchase sheet, drawn over the game at the bottom of the screen as a phone's store
/// draws it: the product's title and price, what kind of purchase it is, the store account, and a
/// cancel and a buy button. While it shows it takes the pointer and the keys: the buttons answer, a
/// tap above the sheet or the back key cancels. Its texts are made when it opens, so drawing it
/// allocates nothing.
/// </summary>
internal sealed class PurchaseSheet : IPointerOverlay
{
    /// <summary>Above the game's own overlays and below nothing: the store's sheet covers the app.</summary>
    public const int DrawOrder = 800;

    public const string BuyCaption = "Buy";
    public const string CancelCaption = "Cancel";
    internal const string Header = "Store";

    private static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color SheetColor = new(0.97f, 0.97f, 0.98f, 1f);
    private static readonly Color AccentColor = new(0.10f, 0.55f, 0.35f, 1f);
    private static readonly Color InkColor = new(0.12f, 0.12f, 0.14f, 1f);
    private static readonly Color QuietColor = new(0.42f, 0.42f, 0.47f, 1f);
    private static readonly Color RuleColor = new(0.84f, 0.84f, 0.87f, 1f);
    private static readonly Color CancelColor = new(0.88f, 0.88f, 0.91f, 1f);

    private readonly Engine _engine;
    private string _title = "";
    private string _price = "";
    private string _kind = "";
    private string _account = "";

    public PurchaseSheet(Engine engine) { _engine = engine; }

    public int Order => DrawOrder;

    public bool IsOpen { get; private set; }

    /// <summary>The player's answer, once given (read and cleared by the store).</summary>
    public SheetChoice Choice { get; private set; }

    public bool TakesPointer => IsOpen;

    /// <summary>The texts shown (tests ask what the sheet says).</summary>
    internal string Title => _title;
    internal string Price => _price;

    public void Open(Product product, string account)
    {
        _title = product.metadata.localizedTitle.Length > 0 ? product.metadata.localizedTitle : product.definition.id;
        _price = product.metadata.localizedPriceString;
        _kind = product.definition.type switch
        {
            ProductType.NonConsumable => "One-time purchase",
            ProductType.Subscription => "Subscription",
            _ => "In-app item",
        };
        _account = "Account: " + account;
        Choice = SheetChoice.None;
        IsOpen = true;
        _engine.Rendering.AddOverlay(this);
    }

    /// <summary>Answers as if the player had pressed a button (the device setting store.answer).</summary>
    public void Answer(SheetChoice choice)
    {
        if (IsOpen && Choice == SheetChoice.None) Choice = choice;
    }

    public void Close()
    {
        IsOpen = false;
        Choice = SheetChoice.None;
        _engine.Rendering.RemoveOverlay(this);
    }

    public void HandleInput(InputSnapshot input)
    {
        if (!IsOpen || Choice != SheetChoice.None) return;
        if (input.KeysDown.Contains(KeyCode.Escape)) { Choice = SheetChoice.Cancel; return; }
        if (!input.PointerDown) return;
        var layout = Layout.Of(_engine.RenderBackend.Width, _engine.RenderBackend.Height);
        var p = input.PointerPosition;
        if (layout.Buy.Contains(p)) Choice = SheetChoice.Buy;
        else if (layout.Cancel.Contains(p) || p.y < layout.Top) Choice = SheetChoice.Cancel;
    }

    public void Draw(IRenderBackend backend)
    {
        if (!IsOpen) return;
        var white = _engine.Rendering.whiteTexture;
        int w = backend.Width, h = backend.Height;
        var l = Layout.Of(w, h);
        float s = l.Scale, margin = 24f * s;
        Fill(backend, white, new Rect(0f, 0f, w, h), DimColor);
        Fill(backend, white, new Rect(0f, l.Top, w, h - l.Top), SheetColor);
        Fill(backend, white, new Rect(0f, l.Top, w, 6f * s), AccentColor);

        backend.DrawText(Header, new Vector2(margin, l.Top + 22f * s), 20f * s, AccentColor);
        float titleSize = 30f * s;
        float priceWidth = backend.Fonts.MeasureWidth(_price, titleSize);
        backend.DrawText(_title, new Vector2(margin, l.Top + 58f * s), titleSize, InkColor);
        backend.DrawText(_price, new Vector2(w - margin - priceWidth, l.Top + 58f * s), titleSize, InkColor);
        backend.DrawText(_kind, new Vector2(margin, l.Top + 104f * s), 20f * s, QuietColor);
        backend.DrawText(_account, new Vector2(margin, l.Top + 136f * s), 20f * s, QuietColor);
        Fill(backend, white, new Rect(margin, l.Top + 178f * s, w - 2f * margin, 2f * s), RuleColor);

        Button(backend, white, l.Cancel, CancelColor, CancelCaption, InkColor, 26f * s);
        Button(backend, white, l.Buy, AccentColor, BuyCaption, Color.white, 26f * s);
    }

    private static void Button(IRenderBackend backend, Texture white, Rect r, Color face, string caption, Color ink, float size)
    {
        Fill(backend, white, r, face);
        float width = backend.Fonts.MeasureWidth(caption, size);
        float height = backend.Fonts.LineHeight(size);
        backend.DrawText(caption, new Vector2(r.x + (r.width - width) * 0.5f, r.y + (r.height - height) * 0.5f), size, ink);
    }

    private static void Fill(IRenderBackend backend, Texture white, Rect r, Color color)
    {
        var quad = new Quad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax));
        backend.DrawQuad(white, new Rect(0f, 0f, 1f, 1f), quad, color);
    }

    /// <summary>Where the sheet and its buttons are on a screen of this size (pixels from the top-left, y down).</summary>
    internal readonly record struct Layout(float Scale, float Top, Rect Cancel, Rect Buy)
    {
        public static Layout Of(int width, int height)
        {
            float s = MathF.Min(width / 540f, height / 960f);
            float top = height - 320f * s;
            float margin = 24f * s, gap = 16f * s, buttonTop = top + 206f * s, buttonHeight = 72f * s;
            float half = (width - 2f * margin - gap) * 0.5f;
            return new Layout(s, top,
                new Rect(margin, buttonTop, half, buttonHeight),
                new Rect(margin + half + gap, buttonTop, half, buttonHeight));
        }
    }
}
