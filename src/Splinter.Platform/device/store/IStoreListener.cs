namespace Splinter.Platform;

/// <summary>
/// What the app hears from the store, always on the main thread. Set-up answers once with
/// <see cref="OnInitialized"/> or <see cref="OnInitializeFailed"/>; every purchase asked for is
/// answered exactly once, with <see cref="ProcessPurchase"/> or <see cref="OnPurchaseFailed"/>.
/// </summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
    void OnInitializeFailed(InitializationFailureReason error);
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e);
    void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason);
}

/// <summary>A purchase that went through (or was restored), for the app to grant.</summary>
public sealed class PurchaseEventArgs
{
    internal PurchaseEventArgs(Product purchasedProduct) { this.purchasedProduct = purchasedProduct; }

    public Product purchasedProduct { get; }
}
