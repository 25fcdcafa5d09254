using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The pack dialog: one row per product of the purchase controller (row i is item i), each with its
/// rubies and its configured price in dollars, and a buy button. A ruby pack bought credits its rubies
/// and marks that a pack was bought; the remove-ads product (row 0) removes the ads.
/// </summary>
public class ShopDialog : Dialog
{
    internal const string SuccessMessage = "Your purchase is successful";
    internal const float MessageSeconds = 1.5f;

    public Text?[] numRubyTexts = Array.Empty<Text?>();
    public Text?[] priceTexts = Array.Empty<Text?>();

    private Action<IAPItem?, int>? _onItemPurchased;
    private Purchaser? _subscribedTo;

    protected override void Start()
    {
        base.Start();
        var purchaser = Purchaser.instance;
        if (purchaser != null)
        {
            _onItemPurchased ??= OnItemPurchased;
            purchaser.onItemPurchased += _onItemPurchased;
            _subscribedTo = purchaser;
        }
        var items = purchaser != null ? purchaser.iapItems : Array.Empty<IAPItem>();
        for (int i = 0; i < numRubyTexts.Length; i++)
        {
            if (i >= items.Length || items[i] is not { } item) break;
            if (numRubyTexts[i] != null) numRubyTexts[i]!.text = item.value.ToString(CultureInfo.InvariantCulture) + " rubies";
            if (i < priceTexts.Length && priceTexts[i] != null) priceTexts[i]!.text = item.price.ToString(CultureInfo.InvariantCulture) + "$";
        }
    }

    protected override void OnDestroy()
    {
        // The controller outlives the dialog: a purchase after it closed must not reach it.
        if (_subscribedTo is not null && _onItemPurchased is not null) _subscribedTo.onItemPurchased -= _onItemPurchased;
        _subscribedTo = null;
    }

    /// <summary>A pack's buy button.</summary>
    public void OnBuyProduct(int index)
    {
        PlayButton();
        var purchaser = Purchaser.instance;
        if (purchaser != null) purchaser.BuyProduct(index);
    }

    public void OnItemPurchased(IAPItem? item, int index)
    {
        if (item is null) return;
        if (item.productType == PType.Consumable)
        {
            CurrencyController.CreditBalance(item.value);
            ShowToast();
            CUtils.SetBuyItem();
        }
        else if (item.productType == PType.NonConsumable && index == 0)
        {
            CUtils.SetRemoveAds(true);
            ShowToast();
        }
    }

    private static void ShowToast()
    {
        var toast = Toast.instance;
        if (toast != null) toast.ShowMessage(SuccessMessage, MessageSeconds);
    }
}
