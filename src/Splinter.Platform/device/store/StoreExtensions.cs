namespace Splinter.Platform;

/// <summary>Store-specific operations, reached through <see cref="IExtensionProvider"/>.</summary>
public interface IStoreExtension
{
}

/// <summary>The Apple store's extension: bringing back what the account bought before.</summary>
public interface IAppleExtensions : IStoreExtension
{
    /// <summary>Delivers every owned product again through the listener's ProcessPurchase, then answers whether it could ask the store.</summary>
    void RestoreTransactions(Action<bool> callback);
}

/// <summary>Gives the store's extensions.</summary>
public interface IExtensionProvider
{
    /// <summary>The extension of type <typeparamref name="T"/>; null when this store has none.</summary>
    T? GetExtension<T>() where T : class, IStoreExtension;
}
