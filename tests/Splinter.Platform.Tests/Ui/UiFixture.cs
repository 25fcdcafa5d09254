namespace Splinter.Platform.Tests.Ui;

/// <summary>An engine on a recording backend with helpers to build canvases and controls in canvas pixels (y up).</summary>
internal sealed class UiFixture : EngineFixture
{
    public UiFixture(int width = 540, int height = 960) : this(new RecordingBackend(width, height)) { }

    private UiFixture(RecordingBackend backend) : base(configure: o =>
    {
        o.ScreenWidth = backend.Width;
        o.ScreenHeight = backend.Height;
        o.Render = backend;
        o.Input = backend;
    }) => Backend = backend;

    public new RecordingBackend Backend { get; }

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A UI object under <paramref name="parent"/> anchored at its bottom-left corner, its own bottom-left at (x, y).</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image Image(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var img = Rect(name, parent, x, y, w, h).gameObject.AddComponent<Image>();
        if (color is { } c) img.color = c;
        return img;
    }

    /// <summary>A button with an image, counting its clicks into <paramref name="clicks"/>.</summary>
    public static Button Button(string name, Transform parent, float x, float y, float w, float h, List<string> clicks)
    {
        var img = Image(name, parent, x, y, w, h);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Presses at a UI point in one frame and releases in the next.</summary>
    public void Tap(float x, float y)
    {
        Backend.Press(x, y);
        Step();
        Backend.Release();
        Step();
    }
}
