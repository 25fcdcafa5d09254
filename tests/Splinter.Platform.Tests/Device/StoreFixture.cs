using Splinter.Platform.Backend;

namespace Splinter.Platform.Tests.Device;

/// <summary>Hears everything the store says, in order.</summary>
internal sealed class RecordingListener : IStoreListener
{
    public readonly List<string> heard = new();
    public IStoreController? Controller;
    public IExtensionProvider? Extensions;
    public PurchaseProcessingResult Result = PurchaseProcessingResult.Complete;
    public Action<PurchaseEventArgs>? OnProcess;

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Controller = controller;
        Extensions = extensions;
        heard.Add("initialized");
    }

    public void OnInitializeFailed(InitializationFailureReason error) => heard.Add("init failed: " + error);

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e)
    {
        heard.Add("bought: " + e.purchasedProduct.definition.id);
        OnProcess?.Invoke(e);
        return Result;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason) => heard.Add($"failed: {product.definition.id} {failureReason}");

    /// <summary>Answers about purchases (everything after set-up).</summary>
    public int PurchaseAnswers => heard.Count(h => h.StartsWith("bought: ", StringComparison.Ordinal) || h.StartsWith("failed: ", StringComparison.Ordinal));
}

/// <summary>
/// An engine whose store lists two products, "noads" (non-consumable, $2.99) and "gems" (consumable,
/// $0.99), with a data folder of its own when asked for; settings are set before the engine starts.
/// </summary>
internal sealed class StoreFixture : EngineFixture
{
    public const string NoAds = "noads";
    public const string Gems = "gems";

    public StoreFixture(string? dataDirectory = null, params string[] services) : base(configure: options =>
    {
        options.DataDirectory = dataDirectory;
        foreach (string s in services) Assert.Null(options.Settings.ApplyOverride(s));
    })
    {
        Store.List(NoAds, "No ads", 2.99m);
        Store.List(Gems, "A bag of gems", 0.99m);
    }

    public SimulatedPurchaseService Store => (SimulatedPurchaseService)Engine.Device.Store;
    public RecordingListener Listener { get; } = new();

    public void Set(string keyValue) => Assert.Null(Engine.Options.Settings.ApplyOverride(keyValue));

    /// <summary>Sets the store up for <paramref name="ids"/> (noads and gems by default) and steps until it answers.</summary>
    public RecordingListener SetUp(params (string Id, ProductType Type)[] ids)
    {
        if (ids.Length == 0) ids = [(NoAds, ProductType.NonConsumable), (Gems, ProductType.Consumable)];
        var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance());
        foreach (var (id, type) in ids) builder.AddProduct(id, type);
        Engine.MakeCurrent();
        Purchasing.Initialize(Listener, builder);
        Assert.True(StepUntil(() => Listener.heard.Count > 0), "the store never answered its set-up");
        return Listener;
    }

    public Product Product(string id) => Listener.Controller!.products.WithID(id)!;

    public void Buy(string id) => Listener.Controller!.InitiatePurchase(Product(id));

    /// <summary>Taps the screen at a point in pixels from the top-left (pressed next frame, released the one after).</summary>
    public void TapPixels(Vector2 at) => TapScreenPoint(new Vector2(at.x, Engine.ScreenHeight - at.y));

    public PurchaseSheet.Layout SheetLayout => PurchaseSheet.Layout.Of(Engine.ScreenWidth, Engine.ScreenHeight);
}
