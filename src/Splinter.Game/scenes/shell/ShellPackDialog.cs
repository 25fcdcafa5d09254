using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// The pack dialog's template (<see cref="DialogType.Shop"/>), as the editor laid it out: a taller
/// dialog panel with one row per product of the catalogue, in its order (row i is the purchase
/// controller's item i): the rubies on the left (the remove-ads row says so instead and keeps its
/// rubies label hidden), a buy button with the configured price on the right; below, the ruby balance
/// and a close button.
/// </summary>
internal static class ShellPackDialog
{
    public const string BuyButtonPrefix = "BuyPack";
    private const float RowHeight = 76f;

    public static ShopDialog Build(ShellLooks looks, PurchaseCatalog catalog)
    {
        var (dialog, panel) = ShellDialogs.Frame<ShopDialog>(DialogType.Shop, looks, "Rubies", "");
        int rows = catalog.Entries.Count;
        float height = 250f + rows * RowHeight;
        panel.sizeDelta = new Vector2(440f, height);
        dialog.title!.rectTransform.anchoredPosition = new Vector2(0f, height * 0.5f - 50f);
        dialog.message!.gameObject.SetActive(false);

        var rubies = new Text?[rows];
        var prices = new Text?[rows];
        float top = height * 0.5f - 120f;
        for (int i = 0; i < rows; i++)
        {
            float y = top - i * RowHeight;
            var left = SceneKit.Rect("Rubies" + i, panel, SceneKit.Centre, new Vector2(-90f, y), new Vector2(220f, 56f));
            rubies[i] = SceneKit.Label(left, "", 28, ScenePalette.Gold, TextAnchor.MiddleLeft);
            if (i == 0)
            {
                // The remove-ads product grants no rubies: its row names it instead.
                rubies[i]!.gameObject.SetActive(false);
                SceneKit.Label(SceneKit.Rect("RemoveAds", panel, SceneKit.Centre, new Vector2(-90f, y), new Vector2(220f, 56f)), "No ads", 28, ScenePalette.Ink, TextAnchor.MiddleLeft);
            }
            int index = i;
            var buy = SceneKit.Button(BuyButtonPrefix + i, panel, SceneKit.Centre, new Vector2(110f, y), new Vector2(160f, 60f),
                looks.ButtonFace, ScenePalette.Green, "", 26, ScenePalette.Ink, () => dialog.OnBuyProduct(index));
            prices[i] = SceneKit.Label(SceneKit.Fill("Price", buy.transform), "", 26, ScenePalette.Ink);
        }
        dialog.numRubyTexts = rubies;
        dialog.priceTexts = prices;

        float bottom = -height * 0.5f;
        var balance = SceneKit.Rect("Balance", panel, SceneKit.Centre, new Vector2(0f, bottom + 120f), new Vector2(380f, 40f));
        var balanceText = balance.gameObject.AddComponent<RubyBalanceText>();
        balanceText.label = SceneKit.Label(balance, "", 24, ScenePalette.Muted, style: FontStyle.Normal);
        SceneKit.ViewButton("CloseButton", panel, bottom + 58f, "Close", ScenePalette.Grey, looks.ButtonFace, () => { dialog.PlayButton(); dialog.Close(); }, 220f);
        return dialog;
    }
}
