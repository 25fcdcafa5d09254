/*
 * Holds the UI frame loop to zero managed allocation once it has settled. The test builds a busy
 * canvas, runs warm-up frames, then reads the thread's allocation counter on both sides of 600
 * more frames and requires a difference of exactly zero. The whole scene has to exist before the
 * first step, because anything created between the two readings would be counted.
 */
namespace Splinter.Platform.Tests.Ui;

public sealed class SteadyFrameTests
{
    [Fact]
    public void A_canvas_of_fifty_elements_with_layout_a_scroll_view_an_animator_and_a_held_pointer_allocates_nothing_per_frame()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        // The default 540x960 screen is 0.75 of the reference in both directions, so the scale is
        // 0.75 whatever the match value.
        scaler.matchWidthOrHeight = 0.5f;
        var title = UiFixture.Rect("title", canvas.transform, 20, 1100, 500, 80).gameObject.AddComponent<Text>();
        title.text = "Knife shop with a long title that wraps";
        title.alignment = TextAnchor.MiddleCenter;
        var view = UiFixture.Rect("view", canvas.transform, 20, 100, 680, 900);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = (RectTransform)GameObject.CreateUI("content", view).transform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.zero;
        scroll.content = content;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(150, 150);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        // Sixteen cells in 4 columns give 4 rows, so the fitted height is 4 * 150 + 3 * 10 = 630.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var clicks = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            var cell = UiFixture.Button("cell" + i, content, 0, 0, 10, 10, clicks);
            var price = UiFixture.Rect("price", cell.transform, 0, 0, 150, 40).gameObject.AddComponent<Text>();
            price.text = "250";
            var fill = UiFixture.Image("lock", cell.transform, 10, 50, 130, 20);
            fill.type = Image.Type.Filled;
            fill.fillAmount = 0.3f + i * 0.04f;
        }
        var group = UiFixture.Rect("toggles", canvas.transform, 20, 20, 600, 60).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.8f;
        for (int i = 0; i < 2; i++) UiFixture.Image("switch" + i, group.transform, i * 100, 0, 80, 60).gameObject.AddComponent<Toggle>();
        var pulse = new AnimatorController();
        var beat = pulse.AddState("Beat", 0.8f, loop: true);
        beat.AddTrack(AnimatedProperty.LocalScale).AddKey(0f, Vector3.one).AddKey(0.4f, new Vector3(1.1f, 1.1f, 1f)).AddKey(0.8f, Vector3.one);
        beat.AddTrack(AnimatedProperty.Alpha).AddKey(0f, 1f).AddKey(0.4f, 0.6f).AddKey(0.8f, 1f);
        title.gameObject.AddComponent<Animator>().runtimeAnimatorController = pulse;
        // Canvas, title, view, content and toggles make 5, the cells 16 * 3 = 48 and the switches
        // 2: 55 in all.
        Assert.True(CountElements(canvas.transform) >= 50);

        ui.Backend.Press(200, 600); // held on a cell, still: the press stays live every frame
        // Two seconds, or 2.5 loops of the beat, let one-time costs such as growing lists fall
        // outside the measurement.
        ui.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(600);
        // Taken before the asserts, since building the failure message allocates too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An empty screen would also allocate nothing, so this proves the frames really drew; the
        // scene has 34 images.
        Assert.True(ui.Backend.Quads.Count > 30);
        Assert.True(allocated == 0, $"{allocated} bytes over 600 frames");
    }

    private static int CountElements(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += CountElements(t.GetChild(i));
        return n;
    }
}
