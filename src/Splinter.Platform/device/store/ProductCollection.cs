namespace Splinter.Platform;

/// <summary>The products the store set up for the app, looked up by the app's id (or the store's).</summary>
public sealed class ProductCollection
{
    private readonly Product[] _all;
    private readonly Dictionary<string, Product> _byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Product> _byStoreId = new(StringComparer.Ordinal);

    internal ProductCollection(Product[] products)
    {
        _all = products;
        foreach (var p in products)
        {
            _byId.TryAdd(p.definition.id, p);
            _byStoreId.TryAdd(p.definition.storeSpecificId, p);
        }
    }

    public IReadOnlyList<Product> all => _all;

    /// <summary>The product with this id, or null.</summary>
    public Product? WithID(string id) => id is not null && _byId.TryGetValue(id, out var p) ? p : null;

    /// <summary>The product with this store-specific id, or null.</summary>
    public Product? WithStoreSpecificID(string id) => id is not null && _byStoreId.TryGetValue(id, out var p) ? p : null;
}
