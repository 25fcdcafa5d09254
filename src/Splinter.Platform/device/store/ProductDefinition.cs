namespace Splinter.Platform;

/// <summary>What the app registered a product as: its id, the id the store knows it by, and its kind.</summary>
public sealed class ProductDefinition
{
    public ProductDefinition(string id, string storeSpecificId, ProductType type)
    {
        this.id = id ?? "";
        this.storeSpecificId = string.IsNullOrEmpty(storeSpecificId) ? this.id : storeSpecificId;
        this.type = type;
    }

    public ProductDefinition(string id, ProductType type) : this(id, id, type) { }

    public string id { get; }
    public string storeSpecificId { get; }
    public ProductType type { get; }

    public override string ToString() => id;
}
