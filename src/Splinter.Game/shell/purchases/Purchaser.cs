using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The purchase controller: sets the store up with the configured products at its first frame,
/// buys them, restores them where the store can, and tells its subscribers about every purchase that
/// went through (<see cref="onItemPurchased"/>). Owning the remove-ads product (item 0) when the store
/// reports its receipt switches ads off again at every start, so a reinstall keeps the purchase.
/// Failures end in a log line only. It sits on the app-wide root, so the store's listener lives as
/// long as the store does.
/// </summary>
public class Purchaser : MonoBehaviour, IStoreListener
{
    // The store's handles belong to the run: a new engine starts with a store that is not set up.
    private static readonly EngineSlot<IStoreController?> StoreControllerSlot = new();
    private static readonly EngineSlot<IExtensionProvider?> ExtensionProviderSlot = new();
    private static IStoreController? m_StoreController { get => StoreControllerSlot.Value; set => StoreControllerSlot.Value = value; }
    private static IExtensionProvider? m_StoreExtensionProvider { get => ExtensionProviderSlot.Value; set => ExtensionProviderSlot.Value = value; }

    public static string kProductIDConsumable = "consumable";
    public static string kProductIDNonConsumable = "nonconsumable";
    public static string kProductIDSubscription = "subscription";

    public IAPItem[] iapItems = Array.Empty<IAPItem>();
    private static readonly EngineSlot<Purchaser?> InstanceSlot = new();
    public static Purchaser? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>Raised after each purchase with the matching item and its place in <see cref="iapItems"/> (null and −1 when none matched).</summary>
    public Action<IAPItem?, int>? onItemPurchased;

    internal const string NotAvailableMessage = "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase";

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (m_StoreController == null) InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance());
        builder.AddProduct(kProductIDConsumable, ProductType.Consumable);
        builder.AddProduct(kProductIDNonConsumable, ProductType.NonConsumable);
        foreach (var item in iapItems)
            if (item is not null) builder.AddProduct(item.productID, (ProductType)item.productType);
        Purchasing.Initialize(this, builder);
    }

    private static bool IsInitialized() => m_StoreController != null && m_StoreExtensionProvider != null;

    /// <summary>True when the store reports a receipt for the remove-ads product (item 0).</summary>
    public bool isNoAdsPurchased
    {
        get
        {
            if (!IsInitialized() || RemoveAdsItem is not { } item) return false;
            var product = m_StoreController!.products.WithID(item.productID);
            return product is not null && product.hasReceipt;
        }
    }

    /// <summary>The store's price of the remove-ads product; before the store answers, "$" and the configured price.</summary>
    public string noadsPriceLocalized
    {
        get
        {
            if (RemoveAdsItem is not { } item) return "";
            if (IsInitialized() && m_StoreController!.products.WithID(item.productID) is { } product) return product.metadata.localizedPriceString;
            return "$" + item.price.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IAPItem? RemoveAdsItem => iapItems.Length > 0 ? iapItems[0] : null;

    public void BuyConsumable() => BuyProductID(kProductIDConsumable);
    public void BuyNonConsumable() => BuyProductID(kProductIDNonConsumable);
    public void BuySubscription() => BuyProductID(kProductIDSubscription);

    public void BuyProduct(int index)
    {
        // A place past the list has no product: the store is asked for none and says so.
        bool known = index >= 0 && index < iapItems.Length && iapItems[index] is not null;
        BuyProductID(known ? iapItems[index].productID : "");
    }

    private void BuyProductID(string productId)
    {
        if (!IsInitialized())
        {
            Debug.Log("BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = m_StoreController!.products.WithID(productId);
        if (product is null || !product.availableToPurchase)
        {
            Debug.Log(NotAvailableMessage);
            return;
        }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", product.definition.id));
        m_StoreController.InitiatePurchase(product);
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Debug.Log("RestorePurchases FAIL. Not initialized.");
            return;
        }
        var platform = Application.platform;
        if (platform is RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer)
        {
            Debug.Log("RestorePurchases started ...");
            var apple = m_StoreExtensionProvider!.GetExtension<IAppleExtensions>();
            apple?.RestoreTransactions(static result =>
                Debug.Log("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore."));
        }
        else
        {
            Debug.Log("RestorePurchases FAIL. Not supported on this platform. Current = " + platform);
        }
    }

    // ---- what the store says ----

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Debug.Log("OnInitialized: PASS");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        if (isNoAdsPurchased) CUtils.SetRemoveAds(true);
    }

    public void OnInitializeFailed(InitializationFailureReason error)
        => Debug.Log("OnInitializeFailed InitializationFailureReason:" + error);

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string id = args.purchasedProduct.definition.id;
        IAPItem? match = null;
        int index = -1;
        for (int i = 0; i < iapItems.Length; i++)
        {
            var item = iapItems[i];
            if (item is null || !string.Equals(id, item.productID, StringComparison.Ordinal)) continue;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: PASS. Product: '{0}'", id));
            match = item;
            index = i;
        }
        RaiseItemPurchased(match, index);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason)
        => Debug.Log(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}",
            product?.definition.storeSpecificId, failureReason));

    // Each subscriber hears of the purchase even when one before it fails; the purchase is granted all the same.
    private void RaiseItemPurchased(IAPItem? item, int index)
    {
        var handlers = onItemPurchased;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<IAPItem?, int>)handler)(item, index); }
#pragma warning disable CA1031 // a subscriber's failure is reported like any component's, and the others still hear
            catch (Exception ex) { engine.ReportException(ex, handler.Target as Platform.Object ?? this); }
#pragma warning restore CA1031
        }
    }
}
