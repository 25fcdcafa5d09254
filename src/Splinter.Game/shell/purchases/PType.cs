namespace Splinter.Game.Shell;

/// <summary>Kinds of product; the values go to the purchase service unchanged as its product type.</summary>
public enum PType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
