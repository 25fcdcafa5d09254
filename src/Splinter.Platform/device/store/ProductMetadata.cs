namespace Splinter.Platform;

/// <summary>What the store says about a product, in the player's language and currency.</summary>
public sealed class ProductMetadata
{
    public ProductMetadata(string localizedPriceString, decimal localizedPrice, string isoCurrencyCode, string localizedTitle)
    {
        this.localizedPriceString = localizedPriceString ?? "";
        this.localizedPrice = localizedPrice;
        this.isoCurrencyCode = isoCurrencyCode ?? "";
        this.localizedTitle = localizedTitle ?? "";
    }

    /// <summary>The price as the store shows it ("$2.99", "2,99 €"); empty when the store has no price.</summary>
    public string localizedPriceString { get; }
    public decimal localizedPrice { get; }
    public string isoCurrencyCode { get; }
    public string localizedTitle { get; }

    internal static readonly ProductMetadata None = new("", 0m, "", "");
}
