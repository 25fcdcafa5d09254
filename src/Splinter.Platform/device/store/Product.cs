namespace Splinter.Platform;

/// <summary>
/// A product as the store reports it after set-up: its definition, its localized metadata, whether
/// it can be bought now and whether the player's store account holds a receipt for it.
/// </summary>
public sealed class Product
{
    internal Product(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase)
    {
        this.definition = definition;
        this.metadata = metadata;
        this.availableToPurchase = availableToPurchase;
    }

    public ProductDefinition definition { get; }
    public ProductMetadata metadata { get; }

    /// <summary>False for a product the store does not sell (unknown to it, or taken off sale).</summary>
    public bool availableToPurchase { get; }

    /// <summary>True while a receipt exists: an owned non-consumable, or a purchase not yet completed.</summary>
    public bool hasReceipt => receipt is not null;

    /// <summary>The store's receipt (a small JSON text), or null.</summary>
    public string? receipt { get; internal set; }

    /// <summary>The id of the transaction behind the receipt, or null.</summary>
    public string? transactionID { get; internal set; }

    public override string ToString() => definition.id;
}
