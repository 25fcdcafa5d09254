/*
 * Checks what instantiating a UI template does to the copy: listeners that refer to the template's
 * own component must move to the copy's, listeners on outside objects must stay, and the layout
 * must survive a scaled parent. Each test gets its template from one helper, instantiates it under
 * a canvas, then taps the copy or measures its corners.
 */
namespace Splinter.Platform.Tests.Ui;

public sealed class TemplateTests
{
    /// <summary>A shop cell: its button calls back into its own component.</summary>
    private sealed class ShopCell : MonoBehaviour
    {
        public int Bought;
        public Button? button;
        public void Buy() => Bought++;
    }

    /// <summary>
    /// Runs bind last, when the button field is already set, so a test can add listeners that
    /// capture the template's own cell.
    /// </summary>
    private static (GameObject Template, ShopCell Cell) CellTemplate(Action<ShopCell> bind)
    {
        var template = GameObject.CreateTemplate("Cell", ui: true);
        var rt = (RectTransform)template.transform;
        // With anchors and pivot at zero, a copy covers (0, 0) to (100, 100) of an unscaled
        // canvas, so a tap at (50, 50) hits it.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var cell = template.AddComponent<ShopCell>();
        cell.button = template.AddComponent<Button>();
        bind(cell);
        return (template, cell);
    }

    [Fact]
    public void A_copied_buttons_click_calls_the_copys_component_not_the_templates()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var (template, original) = CellTemplate(cell => cell.button!.onClick.AddListener(cell.Buy));

        var copy = Object.Instantiate(template, canvas.transform).GetComponent<ShopCell>()!;
        ui.Step();
        ui.Tap(50, 50);

        Assert.Equal(1, copy.Bought);
        Assert.Equal(0, original.Bought);
        Assert.NotSame(original.button!.onClick, copy.button!.onClick);
        Assert.Same(copy.GetComponent<Button>(), copy.button);
    }

    [Fact]
    public void A_lambda_listener_is_rebound_to_the_copy_and_an_outside_listener_stays()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var log = new List<string>();
        var (template, _) = CellTemplate(cell =>
        {
            int price = 5;
            // The closure holds both the cell and the price: the copy needs its own cell but the
            // same 5.
            cell.button!.onClick.AddListener(() => { cell.Bought += price; });
            cell.button.onClick.AddListener(() => log.Add("outside"));
        });

        var first = Object.Instantiate(template, canvas.transform).GetComponent<ShopCell>()!;
        var second = Object.Instantiate(template, canvas.transform).GetComponent<ShopCell>()!;
        ((RectTransform)second.transform).anchoredPosition = new Vector2(200, 0);
        ui.Step();
        // The second copy spans x 200 to 300 and the first 0 to 100, so only the second is hit.
        ui.Tap(250, 50);

        Assert.Equal(0, first.Bought);
        Assert.Equal(5, second.Bought);
        Assert.Equal(["outside"], log);
    }

    [Fact]
    public void A_copy_under_a_scaled_canvas_keeps_the_templates_layout()
    {
        using var ui = new UiFixture(1080, 1920);
        var canvas = ui.Canvas();
        canvas.gameObject.AddComponent<CanvasScaler>().scaleFactor = 2f;
        ui.Step();
        var (template, _) = CellTemplate(_ => { });

        var copy = (RectTransform)Object.Instantiate(template, canvas.transform).transform;

        // The canvas carries the factor of 2; a copy that kept its world size instead would end up
        // with a local scale of 0.5.
        Assert.Equal(Vector3.one, copy.localScale);
        Assert.Equal(new Vector2(100, 100), copy.sizeDelta);
        var corners = new Vector3[4];
        copy.GetWorldCorners(corners);
        // Index 2 is the top-right corner: 100 units * 2 = 200 pixels.
        Assert.Equal(new Vector3(200, 200), corners[2]);
    }
}
