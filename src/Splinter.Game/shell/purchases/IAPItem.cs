namespace Splinter.Game.Shell;

/// <summary>
/// One product of the purchase controller's list: the store's identifier, its kind, the price in
/// dollars shown when the store's own price is not known, and the rubies a pack grants. Item 0 of the
/// list is the remove-ads product.
/// </summary>
public sealed class IAPItem
{
    public string productID = "";
    public PType productType;
    public float price;
    public int value;

    public override string ToString() => productID;
}
