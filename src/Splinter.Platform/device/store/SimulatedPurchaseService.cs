using System.Globalization;

namespace Splinter.Platform;

/// <summary>
/// The phone's store, simulated. It sells what the publisher listed (<see cref="List"/>: store id,
/// title, price in US dollars), priced for the player's country from the device settings
/// (<see cref="StoreSettings"/>: store.locale, store.rate, store.price.ID). Set-up answers after a
/// few frames (store.initFrames), once the network is there (without a network it waits, as the store's
/// library does); the receipts are read on the thread pool from the moment the store is made. A purchase opens the purchase sheet over the
/// game at the next frame; while it shows the app is paused, as under any covering activity, and the
/// sheet answers when the player taps buy or cancel (or by itself, store.answer = buy, cancel or
/// fail). Every purchase asked for gets exactly one answer, through ProcessPurchase or
/// OnPurchaseFailed: a second purchase while one is open, a product not on sale, a product already
/// owned or a phone without network is refused at the next frame. Owned products are receipts of
/// the store account (<see cref="ReceiptBook"/>, in the device folder), so they outlive a reinstall.
/// Restoring is the Apple store's: on an iPhone the owned products are delivered again; elsewhere it
/// answers false. Everything answers on the main thread, at the start of a frame.
/// </summary>
public sealed class SimulatedPurchaseService : IPurchaseService, IDisposable
{
    /// <summary>How long the end of a run waits for a receipt still being written.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(5);

    private readonly Engine _engine;
    private readonly StoreSettings _settings;
    private readonly ReceiptBook _receipts;
    private readonly PurchaseSheet _sheet;
    private readonly Dictionary<string, Listing> _listing = new(StringComparer.Ordinal);
    private readonly List<SetUp> _setUps = new();
    private readonly List<Request> _requests = new();
    private readonly List<(Session Session, Action<bool> Callback)> _restores = new();
    private readonly List<(Session Session, Product Product)> _pending = new();
    private Request? _onSheet;
    private int _sheetFrames;
    private bool _pausedApp;
    private bool _toldOffline;
    private long _transactions;

    private sealed record Listing(string Title, decimal PriceInDollars);

    private sealed class SetUp(IStoreListener listener, ProductDefinition[] definitions, int frames)
    {
        public IStoreListener Listener { get; } = listener;
        public ProductDefinition[] Definitions { get; } = definitions;
        public int FramesLeft { get; set; } = frames;
    }

    private sealed record Request(Session Session, Product Product);

    private enum Outcome { Bought, Cancelled, Declined }

    internal SimulatedPurchaseService(Engine engine, string? deviceFolder)
    {
        _engine = engine;
        _settings = new StoreSettings(engine);
        _receipts = new ReceiptBook(deviceFolder);
        _receipts.BeginLoad();
        _sheet = new PurchaseSheet(engine);
    }

    public int CompletedPurchases { get; private set; }

    /// <summary>The receipts file, or null when the run keeps no device folder.</summary>
    public string? ReceiptsFile => _receipts.FilePath;

    /// <summary>True while the purchase sheet is on the screen.</summary>
    public bool IsSheetOpen => _sheet.IsOpen;

    /// <summary>The title and price the open sheet shows (empty when closed).</summary>
    public string SheetTitle => _sheet.IsOpen ? _sheet.Title : "";
    public string SheetPrice => _sheet.IsOpen ? _sheet.Price : "";

    /// <summary>Where the sheet's top edge is on the screen, in pixels from the top.</summary>
    public float SheetTop => PurchaseSheet.Layout.Of(_engine.ScreenWidth, _engine.ScreenHeight).Top;

    /// <summary>Answers the open sheet as the player would (tests; the window's taps do the same).</summary>
    public void AnswerSheet(bool buy) => _sheet.Answer(buy ? SheetChoice.Buy : SheetChoice.Cancel);

    /// <summary>Puts a product on sale, as the publisher does in the store's console: its store id, its title and its price in US dollars.</summary>
    public void List(string storeSpecificId, string title, decimal priceInDollars)
    {
        ArgumentException.ThrowIfNullOrEmpty(storeSpecificId);
        _listing[storeSpecificId] = new Listing(title ?? "", Math.Max(0m, priceInDollars));
    }

    public void Initialize(IStoreListener listener, ConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(builder);
        _setUps.Add(new SetUp(listener, builder.products.ToArray(), _settings.InitFrames));
    }

    /// <summary>Frame start, after the sheet had the input: set-ups, the sheet, purchases and restores asked for.</summary>
    internal void Tick()
    {
        LogProblems();
        if (_setUps.Count > 0) TickSetUps();
        if (_onSheet is not null) TickSheet();
        if (_requests.Count > 0) TickRequests();
        if (_restores.Count > 0) TickRestores();
    }

    public void Dispose()
    {
        if (_sheet.IsOpen) _sheet.Close();
        if (!_receipts.Flush(FlushTimeout))
            _engine.Log.Write(LogLevel.Warning, $"Store: the receipts were still being written to {_receipts.FilePath} when the run ended");
        LogProblems();
    }

    private void LogProblems()
    {
        while (_receipts.TryTakeProblem(out string problem)) _engine.Log.Write(LogLevel.Warning, problem);
    }

    // ---- set-up ----

    private void TickSetUps()
    {
        for (int i = 0; i < _setUps.Count; i++)
        {
            var s = _setUps[i];
            if (s.FramesLeft > 0) { s.FramesLeft--; continue; }
            if (_engine.Device.IsOffline)
            {
                if (!_toldOffline) _engine.Log.Write(LogLevel.Info, "Store: no network; the store is set up when it is back");
                _toldOffline = true;
                continue;
            }
            _toldOffline = false;
            _setUps.RemoveAt(i--);
            _receipts.FinishLoad();
            LogProblems();
            Complete(s);
        }
    }

    private void Complete(SetUp s)
    {
        var listener = s.Listener;
        if (_settings.InitFails)
        {
            Call(listener, () => listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable));
            return;
        }
        var products = new List<Product>(s.Definitions.Length);
        bool anyOnSale = false;
        foreach (var def in s.Definitions)
        {
            if (!_listing.TryGetValue(def.storeSpecificId, out var listing)) continue;
            var product = new Product(def, Metadata(def.storeSpecificId, listing), !_settings.IsUnlisted(def.storeSpecificId));
            if (def.type != ProductType.Consumable && _receipts.Find(def.storeSpecificId) is { } owned)
            {
                product.receipt = owned.ToJson();
                product.transactionID = owned.TransactionId;
            }
            anyOnSale |= product.availableToPurchase;
            products.Add(product);
        }
        if (!anyOnSale)
        {
            Call(listener, () => listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable));
            return;
        }
        var session = new Session(this, listener, new ProductCollection(products.ToArray()));
        Call(listener, () => listener.OnInitialized(session, session));
    }

    private ProductMetadata Metadata(string storeId, Listing listing)
    {
        var (culture, currency) = _settings.Locale;
        var format = culture.NumberFormat;
        decimal price = _settings.TryGetPrice(storeId, out decimal set) ? set : listing.PriceInDollars * _settings.Rate;
        price = Math.Round(price, format.CurrencyDecimalDigits, MidpointRounding.AwayFromZero);
        return new ProductMetadata(price.ToString("C", format), price, currency, listing.Title);
    }

    // ---- purchases ----

    private void Ask(Session session, Product product) => _requests.Add(new Request(session, product));

    private void TickRequests()
    {
        // Purchases asked for while these are answered wait for the next frame.
        int count = _requests.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _requests[i];
            var refusal = Refusal(r);
            if (refusal is null) OpenSheet(r);
            else Answer(r, refusal.Value);
        }
        _requests.RemoveRange(0, count);
    }

    private PurchaseFailureReason? Refusal(Request r)
    {
        var p = r.Product;
        if (!ReferenceEquals(r.Session.products.WithID(p.definition.id), p) || !p.availableToPurchase) return PurchaseFailureReason.ProductUnavailable;
        if (_engine.Device.IsOffline) return PurchaseFailureReason.PurchasingUnavailable;
        if (_onSheet is not null || IsPending(p)) return PurchaseFailureReason.ExistingPurchasePending;
        if (p.definition.type != ProductType.Consumable && _receipts.Find(p.definition.storeSpecificId) is not null) return PurchaseFailureReason.DuplicateTransaction;
        return null;
    }

    private void OpenSheet(Request r)
    {
        _onSheet = r;
        _sheetFrames = 0;
        _sheet.Open(r.Product, _settings.Account);
        _engine.Log.Write(LogLevel.Info, $"Store: purchase sheet for '{r.Product.definition.storeSpecificId}' ({r.Product.metadata.localizedPriceString})");
        if (!_engine.IsPaused)
        {
            _pausedApp = true;
            _engine.SetPaused(true);
        }
    }

    private void TickSheet()
    {
        Outcome outcome;
        switch (_sheet.Choice)
        {
            case SheetChoice.Buy: outcome = Outcome.Bought; break;
            case SheetChoice.Cancel: outcome = Outcome.Cancelled; break;
            default:
                var answer = _settings.Answer;
                if (answer == SheetAnswer.WaitForPlayer || ++_sheetFrames < _settings.AnswerFrames) return;
                outcome = answer switch { SheetAnswer.Buy => Outcome.Bought, SheetAnswer.Cancel => Outcome.Cancelled, _ => Outcome.Declined };
                break;
        }
        var r = _onSheet!;
        _onSheet = null;
        _sheet.Close();
        if (_pausedApp)
        {
            _pausedApp = false;
            _engine.SetPaused(false);
        }
        switch (outcome)
        {
            case Outcome.Bought: Deliver(r); break;
            case Outcome.Cancelled: Answer(r, PurchaseFailureReason.UserCancelled); break;
            default: Answer(r, PurchaseFailureReason.PaymentDeclined); break;
        }
    }

    private void Deliver(Request r)
    {
        var p = r.Product;
        var def = p.definition;
        var receipt = new StoreReceipt(def.storeSpecificId, NewTransactionId(), _engine.WallClock.UtcNow);
        p.receipt = receipt.ToJson();
        p.transactionID = receipt.TransactionId;
        // The account owns it from now on, whatever the app does with it.
        if (def.type != ProductType.Consumable) _receipts.Add(receipt);
        var listener = r.Session.Listener;
        var result = PurchaseProcessingResult.Pending;
        Call(listener, () => result = listener.ProcessPurchase(new PurchaseEventArgs(p)));
        if (result == PurchaseProcessingResult.Complete) Finish(p);
        else _pending.Add((r.Session, p));
    }

    private void Confirm(Session session, Product product)
    {
        int i = _pending.IndexOf((session, product));
        if (i < 0) return;
        _pending.RemoveAt(i);
        Finish(product);
    }

    private void Finish(Product p)
    {
        CompletedPurchases++;
        if (p.definition.type != ProductType.Consumable) return;
        // A consumable is used up: nothing of it stays on the account.
        p.receipt = null;
        p.transactionID = null;
    }

    private bool IsPending(Product p)
    {
        foreach (var (_, product) in _pending)
            if (ReferenceEquals(product, p)) return true;
        return false;
    }

    private void Answer(Request r, PurchaseFailureReason reason)
    {
        var listener = r.Session.Listener;
        Call(listener, () => listener.OnPurchaseFailed(r.Product, reason));
    }

    private string NewTransactionId()
        => string.Create(CultureInfo.InvariantCulture, $"SIM.{_engine.WallClock.UtcNow.Ticks:x}.{++_transactions}");

    // ---- restore ----

    private void TickRestores()
    {
        int count = _restores.Count;
        for (int i = 0; i < count; i++)
        {
            var (session, callback) = _restores[i];
            bool asked = !_engine.Device.IsOffline && _engine.App.platform == RuntimePlatform.IPhonePlayer;
            if (asked)
            {
                var listener = session.Listener;
                foreach (var p in session.products.all)
                {
                    if (p.definition.type == ProductType.Consumable || !p.hasReceipt) continue;
                    Call(listener, () => listener.ProcessPurchase(new PurchaseEventArgs(p)));
                }
            }
            Call(session.Listener, () => callback(asked));
        }
        _restores.RemoveRange(0, count);
    }

    // ---- answering ----

    private void Call(IStoreListener listener, Action call)
    {
        try { call(); }
#pragma warning disable CA1031 // the app's handler failed: report it as the engine reports a component's failure, and go on
        catch (Exception ex) { _engine.ReportException(ex, listener as Object); }
#pragma warning restore CA1031
    }

    /// <summary>One set-up's store: its products, purchases and the Apple extension.</summary>
    private sealed class Session(SimulatedPurchaseService store, IStoreListener listener, ProductCollection products)
        : IStoreController, IExtensionProvider, IAppleExtensions
    {
        public IStoreListener Listener { get; } = listener;
        public ProductCollection products { get; } = products;

        public void InitiatePurchase(Product product)
        {
            // An unknown product still gets its answer (not on sale).
            store.Ask(this, product ?? new Product(new ProductDefinition("", ProductType.Consumable), ProductMetadata.None, false));
        }

        public void InitiatePurchase(string productId)
            => store.Ask(this, products.WithID(productId) ?? new Product(new ProductDefinition(productId ?? "", ProductType.Consumable), ProductMetadata.None, false));

        public void ConfirmPendingPurchase(Product product)
        {
            if (product is not null) store.Confirm(this, product);
        }

        public T? GetExtension<T>() where T : class, IStoreExtension => this as T;

        public void RestoreTransactions(Action<bool> callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            store._restores.Add((this, callback));
        }
    }
}
