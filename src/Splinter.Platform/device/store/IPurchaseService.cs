namespace Splinter.Platform;

/// <summary>
/// The phone's in-app purchase service: set up with the app's products and a listener, it answers
/// through the listener (see <see cref="IStoreListener"/>). Game code reaches it through
/// <see cref="Purchasing"/>.
/// </summary>
public interface IPurchaseService
{
    /// <summary>Sets the store up for <paramref name="builder"/>'s products; answers later, once, on the main thread.</summary>
    void Initialize(IStoreListener listener, ConfigurationBuilder builder);

    /// <summary>Purchases that went through and that the app completed since the engine started (restores not counted).</summary>
    int CompletedPurchases { get; }
}

/// <summary>The game's door to the running engine's purchase service.</summary>
public static class Purchasing
{
    public static void Initialize(IStoreListener listener, ConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(builder);
        Engine.Current.Device.Store.Initialize(listener, builder);
    }
}
