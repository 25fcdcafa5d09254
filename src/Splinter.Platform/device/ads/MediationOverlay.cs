/*
 * Paints the mediation SDK's ads and debugger on top of the game, holding no ad state of its own.
 * Draw asks the SDK what is visible at that moment (a banner per position, the full-screen slot,
 * the debugger flag) and hands over to one method per layer. Those build on shared helpers for
 * filled rectangles, centred text and the close button. Sizes and positions are worked out again
 * on each call from the engine's screen size and device settings, so a changed screen needs no
 * notification here. What persists between frames is two caches of countdown texts.
 */
using System.Globalization;
using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// How the simulated mediation SDK looks over the game: banners as a strip at the bottom (or top)
/// edge inside the safe area, 50 density-independent pixels high at most and never more than a
/// sixteenth of the screen; an interstitial over the whole screen whose close button appears after
/// the close delay; a rewarded video over the whole screen with its countdown and a close button that
/// ends it early (without the reward); the debugger's list of ad units. Texts that change are made
/// once per value, so a steady frame allocates nothing.
/// </summary>
internal sealed class MediationOverlay : IScreenOverlay
{
    /// <summary>Above everything the game draws.</summary>
    public const int DrawOrder = 10_000;

    private static readonly Color BannerBack = new(0.96f, 0.96f, 0.93f, 1f);
    private static readonly Color BannerInk = new(0.15f, 0.15f, 0.2f, 1f);
    private static readonly Color AdBadge = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Color CoverBack = new(0.07f, 0.09f, 0.16f, 1f);
    private static readonly Color CoverPanel = new(0.18f, 0.34f, 0.62f, 1f);
    private static readonly Color RewardPanel = new(0.45f, 0.22f, 0.62f, 1f);
    private static readonly Color Ink = new(1f, 1f, 1f, 1f);
    private static readonly Color Muted = new(1f, 1f, 1f, 0.65f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.18f);
    private static readonly Color Progress = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Color CloseBack = new(0f, 0f, 0f, 0.55f);

    private readonly SimulatedMediationSdk _sdk;
    private readonly Engine _engine;
    /// <summary>
    /// Countdown texts by whole seconds left. The key does not include the wording, so the
    /// interstitial and the rewarded video each need their own dictionary.
    /// </summary>
    private readonly Dictionary<int, string> _closeIn = new();
    private readonly Dictionary<int, string> _rewardIn = new();

    public MediationOverlay(SimulatedMediationSdk sdk, Engine engine)
    {
        _sdk = sdk;
        _engine = engine;
    }

    public int Order => DrawOrder;

    /// <summary>
    /// Layout lengths are written for a screen 960 units high: on a 1920 pixel screen the scale is
    /// 2, and the 64 unit close button becomes 128 pixels wide.
    /// </summary>
    private float Scale => _engine.ScreenHeight / 960f;

    /// <summary>The close button of a full-screen ad or the debugger, top right inside the safe area.</summary>
    public Rect CloseButtonRect
    {
        get
        {
            float s = Scale, size = 64f * s;
            return new Rect(_engine.ScreenWidth - 20f * s - size, SafeTop + 20f * s, size, size);
        }
    }

    /// <summary>Where a banner at <paramref name="position"/> is drawn (screen pixels, top-left origin).</summary>
    public Rect BannerRect(BannerPosition position)
    {
        int w = _engine.ScreenWidth, h = _engine.ScreenHeight;
        float dp = _engine.Options.Settings.Device.Dpi / 160f;
        // At 320 dpi dp is 2, so the strip wants 100 pixels; a 1920 pixel high screen allows 120
        // and it gets 100. At 480 dpi it wants 150 and is held to 120.
        float height = MathF.Min(50f * dp, h / 16f);
        float y = position == BannerPosition.TopCenter ? SafeTop : h - SafeBottom - height;
        return new Rect(0f, y, w, height);
    }

    /// <summary>
    /// Clamped so that a negative inset, or one larger than the screen, cannot push the layout past
    /// the screen's edge.
    /// </summary>
    private float SafeTop => Math.Clamp(_engine.Options.Settings.Device.SafeAreaTop, 0, _engine.ScreenHeight);
    private float SafeBottom => Math.Clamp(_engine.Options.Settings.Device.SafeAreaBottom, 0, _engine.ScreenHeight);

    /// <summary>
    /// The order of calls is the layering: a cover's opaque background hides the banners, and the
    /// debugger comes last so that it lies over an ad being shown.
    /// </summary>
    public void Draw(IRenderBackend backend)
    {
        DrawBanner(backend, BannerPosition.BottomCenter);
        DrawBanner(backend, BannerPosition.TopCenter);
        var slot = _sdk.CoverSlot;
        if (slot is not null)
        {
            if (slot.Kind == MediationAdKind.Rewarded) DrawRewarded(backend);
            else DrawInterstitial(backend);
        }
        if (_sdk.DebuggerOpen) DrawDebugger(backend);
    }

    private void DrawBanner(IRenderBackend backend, BannerPosition position)
    {
        // A banner the app has shown but that holds no ad yet is not returned here, so nothing is
        // drawn while its first load runs.
        if (_sdk.VisibleBanner(position) is null) return;
        var r = BannerRect(position);
        float s = Scale;
        Fill(backend, r, BannerBack);
        var badge = new Rect(r.x + 10f * s, r.y + (r.height - 26f * s) * 0.5f, 40f * s, 26f * s);
        Fill(backend, badge, AdBadge);
        Centered(backend, "Ad", badge, 18f * s, BannerInk);
        backend.DrawText("Sponsored · tap to learn more", new Vector2(badge.xMax + 12f * s, r.y + (r.height - backend.Fonts.LineHeight(20f * s)) * 0.5f), 20f * s, BannerInk);
    }

    /// <summary>Covers the screen and draws the ad's panel with its title; answers the panel.</summary>
    private Rect DrawCoverPanel(IRenderBackend backend, Color panelColor, string title)
    {
        float s = Scale;
        int w = _engine.ScreenWidth, h = _engine.ScreenHeight;
        Fill(backend, new Rect(0, 0, w, h), CoverBack);
        // The panel spans 25% to 67% of the height, which leaves room below it for the rewarded
        // video's note about closing early.
        var panel = new Rect(40f * s, h * 0.25f, w - 80f * s, h * 0.42f);
        Fill(backend, panel, panelColor);
        Centered(backend, title, new Rect(panel.x, panel.y + 40f * s, panel.width, 50f * s), 40f * s, Ink);
        return panel;
    }

    private void DrawInterstitial(IRenderBackend backend)
    {
        float s = Scale;
        var panel = DrawCoverPanel(backend, CoverPanel, "INTERSTITIAL AD");
        Centered(backend, "A word from our sponsors", new Rect(panel.x, panel.y + 110f * s, panel.width, 30f * s), 24f * s, Muted);
        var cover = _sdk.Cover;
        if (cover.CanClose) DrawClose(backend);
        else
        {
            // Rounded up so that the count does not reach 0 while time remains: with a delay of 3
            // s, 0.4 s elapsed gives "Close in 3" and 2.1 s gives "Close in 1".
            int left = (int)MathF.Ceiling(_sdk.Settings.CloseAfter - _sdk.CoverSeconds);
            string text = Cached(_closeIn, left, "Close in {0}");
            var r = CloseButtonRect;
            float width = backend.Fonts.MeasureWidth(text, 22f * s);
            backend.DrawText(text, new Vector2(r.xMax - width, r.y + 18f * s), 22f * s, Muted);
        }
    }

    private void DrawRewarded(IRenderBackend backend)
    {
        float s = Scale;
        var panel = DrawCoverPanel(backend, RewardPanel, "REWARDED VIDEO");
        var settings = _sdk.Settings;
        // A rewarded length of 0 is a valid setting; the small minimum keeps the division below
        // from being 0 / 0, which would give the bar a NaN width.
        float length = MathF.Max(settings.RewardedLength, 0.001f);
        float done = Math.Clamp(_sdk.CoverSeconds / length, 0f, 1f);
        string line;
        // The SDK decides when the video has run its course, not the bar's fraction. Before that,
        // 2 s into an 8 s video reads "Reward in 6 s" with the bar a quarter full.
        if (_sdk.RewardTimeReached) line = settings.GrantReward ? "Reward granted! Tap × to close" : "Video ended. Tap × to close";
        else line = Cached(_rewardIn, (int)MathF.Ceiling(length - _sdk.CoverSeconds), "Reward in {0} s");
        Centered(backend, line, new Rect(panel.x, panel.y + 120f * s, panel.width, 40f * s), 30f * s, Ink);
        var track = new Rect(panel.x + 30f * s, panel.yMax - 60f * s, panel.width - 60f * s, 14f * s);
        Fill(backend, track, Track);
        Fill(backend, new Rect(track.x, track.y, track.width * done, track.height), Progress);
        if (!_sdk.RewardTimeReached)
            Centered(backend, "Closing now gives no reward", new Rect(panel.x, panel.yMax + 20f * s, panel.width, 30f * s), 22f * s, Muted);
        // Drawn without asking CanClose, unlike the interstitial, because a rewarded video may be
        // closed early.
        DrawClose(backend);
    }

    private void DrawDebugger(IRenderBackend backend)
    {
        float s = Scale;
        int w = _engine.ScreenWidth, h = _engine.ScreenHeight;
        Fill(backend, new Rect(0, 0, w, h), new Color(0.05f, 0.05f, 0.07f, 0.94f));
        float y = SafeTop + 30f * s;
        backend.DrawText("Mediation debugger", new Vector2(24f * s, y), 32f * s, Ink);
        y += 54f * s;
        backend.DrawText(_sdk.IsInitialized ? "SDK initialised" : "SDK not initialised", new Vector2(24f * s, y), 22f * s, Muted);
        y += 40f * s;
        // The heading lines take 30 + 54 + 40 units, so row i starts (124 + 32 × i) × s pixels
        // below the safe area's top.
        var slots = _sdk.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            backend.DrawText(slots[i].DebugLine, new Vector2(24f * s, y), 20f * s, Ink);
            y += 32f * s;
        }
        DrawClose(backend);
    }

    private void DrawClose(IRenderBackend backend)
    {
        var r = CloseButtonRect;
        Fill(backend, r, CloseBack);
        Centered(backend, "×", r, 44f * Scale, Ink);
    }

    /// <summary>
    /// Formats a text the first time a value is seen and reuses it afterwards, so the cache grows
    /// by one entry per distinct second. Callers must keep one format per dictionary, since a
    /// second format would get the first one's text back.
    /// </summary>
    private static string Cached(Dictionary<int, string> cache, int value, string format)
    {
        // A frame drawn after the time has run out shows 0 instead of a negative count.
        if (value < 0) value = 0;
        if (!cache.TryGetValue(value, out string? text))
        {
            text = string.Format(CultureInfo.InvariantCulture, format, value);
            cache[value] = text;
        }
        return text;
    }

    private void Fill(IRenderBackend backend, Rect r, Color color)
    {
        // Corners run clockwise from the top left, with y growing downwards.
        var quad = new Quad(new Vector2(r.x, r.y), new Vector2(r.xMax, r.y), new Vector2(r.xMax, r.yMax), new Vector2(r.x, r.yMax));
        backend.DrawQuad(_engine.Rendering.whiteTexture, new Rect(0, 0, 1, 1), quad, color);
    }

    /// <summary>
    /// Text larger than the rectangle is neither shrunk nor clipped here: 140 pixels of text in a
    /// 100 pixel box starts 20 pixels left of it and ends 20 pixels past its right edge.
    /// </summary>
    private static void Centered(IRenderBackend backend, string text, Rect r, float size, Color color)
    {
        float width = backend.Fonts.MeasureWidth(text, size);
        float height = backend.Fonts.LineHeight(size);
        backend.DrawText(text, new Vector2(r.x + (r.width - width) * 0.5f, r.y + (r.height - height) * 0.5f), size, color);
    }
}
