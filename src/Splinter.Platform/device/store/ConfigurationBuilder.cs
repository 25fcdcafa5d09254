namespace Splinter.Platform;

/// <summary>The phone's own store (the one the app was installed from), as the purchase configuration's module.</summary>
public sealed class StandardPurchasingModule
{
    private static readonly StandardPurchasingModule Standard = new();

    private StandardPurchasingModule() { }

    public static StandardPurchasingModule Instance() => Standard;
}

/// <summary>
/// The products an app asks the store to set up, in the order added. A product id added a second
/// time keeps its first definition (as the store would: one product per id); an empty id is skipped.
/// </summary>
public sealed class ConfigurationBuilder
{
    private readonly List<ProductDefinition> _products = new();

    private ConfigurationBuilder(StandardPurchasingModule module) { this.module = module; }

    public static ConfigurationBuilder Instance(StandardPurchasingModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        return new ConfigurationBuilder(module);
    }

    public StandardPurchasingModule module { get; }

    public IReadOnlyList<ProductDefinition> products => _products;

    public ConfigurationBuilder AddProduct(string id, ProductType type) => AddProduct(id, type, id);

    public ConfigurationBuilder AddProduct(string id, ProductType type, string storeSpecificId)
    {
        if (string.IsNullOrEmpty(id)) return this;
        foreach (var p in _products)
            if (p.id == id) return this;
        _products.Add(new ProductDefinition(id, storeSpecificId, type));
        return this;
    }
}
