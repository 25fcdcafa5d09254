namespace Splinter.Platform;

/// <summary>The kind of a store product.</summary>
public enum ProductType
{
    /// <summary>Bought, used up, bought again (a pack of currency).</summary>
    Consumable = 0,
    /// <summary>Bought once and owned for good; the store keeps its receipt (an ad-free game).</summary>
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>What the app answers when a purchase reaches it.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>The app has granted the purchase: the store finishes the transaction (a consumable is used up).</summary>
    Complete = 0,
    /// <summary>The app grants it later and then calls <see cref="IStoreController.ConfirmPendingPurchase"/>.</summary>
    Pending = 1,
}

/// <summary>Why the store could not be set up.</summary>
public enum InitializationFailureReason
{
    /// <summary>Purchasing is switched off on the phone, or the store cannot be reached.</summary>
    PurchasingUnavailable = 0,
    /// <summary>None of the products the app asked for is on sale.</summary>
    NoProductsAvailable = 1,
    /// <summary>The store does not know this app.</summary>
    AppNotKnown = 2,
}

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}
