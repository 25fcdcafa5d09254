namespace Splinter.Platform;

/// <summary>The store once it is set up: the app's products and the purchases.</summary>
public interface IStoreController
{
    ProductCollection products { get; }

    /// <summary>Asks the store to sell <paramref name="product"/>; the answer comes later through the listener.</summary>
    void InitiatePurchase(Product product);

    void InitiatePurchase(string productId);

    /// <summary>Finishes a purchase the app answered as pending.</summary>
    void ConfirmPendingPurchase(Product product);
}
