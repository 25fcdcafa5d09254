using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// Draws each frame (frame step 10): clear to the main camera's background, world renderers by
/// sorting order (ties in the order they joined the world), then the canvases, then the device's
/// screen overlays by their order. Renderers outside the view are culled. Drawing changes nothing:
/// particles and the camera shake advance in the effects step before it (frame step 9). Nothing here
/// allocates in a steady frame.
/// </summary>
public sealed partial class RenderPipeline
{
    private readonly Engine _engine;
    private readonly List<Renderer> _renderers = new(512);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<OverlayEntry> _overlays = new(4);
    private long _nextSequence;
    private long _nextOverlaySequence;
    private bool _renderersDirty;
    private Texture? _whiteTexture;
    private Sprite? _whiteSprite;

    internal RenderPipeline(Engine engine) { _engine = engine; }

    /// <summary>Quads sent to the backend in the last frame (world renderers only).</summary>
    public int DrawnQuadCount { get; private set; }

    /// <summary>World quads skipped in the last frame because they lay outside the view.</summary>
    public int CulledQuadCount { get; private set; }

    /// <summary>The main camera (see <see cref="Camera.main"/>).</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.enabled || !c.gameObject.activeInHierarchy) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>A 1 × 1 opaque white texture: tinted, it draws solid quads.</summary>
    public Texture whiteTexture => _whiteTexture ??= new Texture(1, 1, [255, 255, 255, 255]) { name = "White" };

    /// <summary>A one-unit white square (pivot at its centre); stretch it with <see cref="SpriteRenderer.size"/>.</summary>
    public Sprite whiteSprite => _whiteSprite ??= new Sprite(whiteTexture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f, "White");

    // ---- registration ----

    internal void Register(Renderer r)
    {
        if (r._registered) return;
        r._registered = true;
        r._sequence = ++_nextSequence;
        _renderers.Add(r);
        OnRegistered(r);
    }

    internal void Unregister(Renderer r)
    {
        if (!r._registered) return;
        r._registered = false;
        _renderersDirty = true;
        OnUnregistered(r);
    }

    internal void Register(Camera c)
    {
        if (c._registered) return;
        c._registered = true;
        _cameras.Add(c);
    }

    internal void Unregister(Camera c)
    {
        if (!c._registered) return;
        c._registered = false;
        _cameras.Remove(c);
    }

    partial void OnRegistered(Renderer r);
    partial void OnUnregistered(Renderer r);

    // ---- overlays ----

    /// <summary>Adds a screen overlay, drawn over everything by its order; adding one twice does nothing.</summary>
    public void AddOverlay(IScreenOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        for (int i = 0; i < _overlays.Count; i++)
            if (ReferenceEquals(_overlays[i].Overlay, overlay)) return;
        _overlays.Add(new OverlayEntry(overlay, ++_nextOverlaySequence));
    }

    public void RemoveOverlay(IScreenOverlay overlay)
    {
        for (int i = 0; i < _overlays.Count; i++)
            if (ReferenceEquals(_overlays[i].Overlay, overlay)) { _overlays.RemoveAt(i); return; }
    }

    private readonly record struct OverlayEntry(IScreenOverlay Overlay, long Sequence);

    // ---- the frame ----

    internal void Draw()
    {
        var backend = _engine.RenderBackend;
        var camera = mainCamera;
        backend.BeginFrame(camera is null ? Color.black : camera.backgroundColor);
        DrawnQuadCount = 0;
        CulledQuadCount = 0;
        if (camera is not null) DrawWorld(camera, backend);
        try { _engine.Ui.Draw(); }
        catch (Exception ex) { _engine.ReportException(ex, null); }
        DrawOverlays(backend);
        backend.EndFrame();
    }

    private void DrawWorld(Camera camera, IRenderBackend backend)
    {
        CompactAndSort();
        var c = camera.transform.position;
        var shake = ShakeOffset;
        var view = new WorldView(c.x + shake.x, c.y + shake.y, camera.pixelsPerUnit, backend.Width, backend.Height);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r._registered || !r.enabled || !r.gameObject.activeInHierarchy) continue;
            r.Render(this, view);
        }
    }

    /// <summary>Drops renderers that left the world and restores the draw order (insertion sort: the list is nearly sorted from the last frame).</summary>
    private void CompactAndSort()
    {
        var list = _renderers;
        if (_renderersDirty)
        {
            _renderersDirty = false;
            int w = 0;
            for (int i = 0; i < list.Count; i++)
                if (list[i]._registered) list[w++] = list[i];
            list.RemoveRange(w, list.Count - w);
        }
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(list[j], item)) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private static bool DrawsAfter(Renderer a, Renderer b)
        => a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a._sequence > b._sequence);

    private void DrawOverlays(IRenderBackend backend)
    {
        if (_overlays.Count == 0) return;
        // few overlays, sorted in place by (order, sequence)
        for (int i = 1; i < _overlays.Count; i++)
        {
            var item = _overlays[i];
            int j = i - 1;
            while (j >= 0 && (_overlays[j].Overlay.Order > item.Overlay.Order
                              || (_overlays[j].Overlay.Order == item.Overlay.Order && _overlays[j].Sequence > item.Sequence)))
            {
                _overlays[j + 1] = _overlays[j];
                j--;
            }
            _overlays[j + 1] = item;
        }
        for (int i = 0; i < _overlays.Count; i++)
        {
            var overlay = _overlays[i].Overlay;
            try { overlay.Draw(backend); }
            catch (Exception ex)
            {
                // A broken overlay would fail every frame: take it off the screen once.
                _engine.ReportException(ex, null);
                _engine.Log.Write(LogLevel.Error, $"screen overlay {overlay.GetType().Name} failed to draw and was removed");
                _overlays.RemoveAt(i);
                i--;
            }
        }
    }

    internal void Submit(Texture texture, Rect source, in Quad quad, Color tint)
    {
        DrawnQuadCount++;
        _engine.RenderBackend.DrawQuad(texture, source, quad, tint);
    }

    internal void CountCulled() => CulledQuadCount++;
}
