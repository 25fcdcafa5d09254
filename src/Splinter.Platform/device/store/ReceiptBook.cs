using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Splinter.Platform;

/// <summary>A receipt the store account keeps: an owned product, the transaction that bought it and when.</summary>
internal sealed record StoreReceipt(string ProductId, string TransactionId, DateTime PurchasedUtc)
{
    /// <summary>The receipt as the store hands it to the app.</summary>
    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["Store"] = "SimulatedStore",
        ["TransactionID"] = TransactionId,
        ["ProductId"] = ProductId,
        ["PurchaseTime"] = PurchasedUtc.ToString("O", CultureInfo.InvariantCulture),
    });
}

/// <summary>
/// The receipts of the phone's store account: what the account owns (non-consumables and
/// subscriptions), kept in the data folder's <c>device/store-receipts.json</c>, apart from the app's
/// preferences, so that a reinstall (deleting prefs.db) finds them again. Reading and every write run
/// on the thread pool, one after another, never on a frame; the write goes to a temporary file that
/// then replaces the old one. A file that cannot be read is reported once, kept beside as
/// <c>store-receipts.json.bad</c>, and the account starts empty. Without a data folder (tests) the
/// receipts live in memory only. Problems are queued for the main thread to log.
/// </summary>
internal sealed class ReceiptBook
{
    public const string FileName = "store-receipts.json";
    public const string BadSuffix = ".bad";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly string? _path;
    private readonly Dictionary<string, StoreReceipt> _owned = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _problems = new();
    private readonly object _writeLock = new();
    private Task<List<StoreReceipt>>? _loading;
    private Task _writes = Task.CompletedTask;
    private bool _loaded;

    /// <param name="deviceFolder">The data folder's device folder, or null to keep receipts in memory.</param>
    public ReceiptBook(string? deviceFolder)
    {
        _path = string.IsNullOrEmpty(deviceFolder) ? null : Path.Combine(deviceFolder, FileName);
    }

    public string? FilePath => _path;

        /// <summary>Starts reading the file on the thread pool (once; the store does it when it is made).</summary>
    public void BeginLoad()
    {
        if (_loaded || _loading is not null) return;
        if (_path is null) { _loaded = true; return; }
        string path = _path;
        _loading = Task.Run(() => Read(path));
    }

    /// <summary>
    /// Takes the file's receipts in (main thread). The read started with the store, so it is done by
    /// now; should it not be, this waits for it rather than answer a frame later than the frames
    /// promised, which keeps a run's set-up frame the same from run to run.
    /// </summary>
    public void FinishLoad()
    {
        if (_loaded) return;
        BeginLoad();
        if (_loading is not null)
        {
            foreach (var r in _loading.GetAwaiter().GetResult()) _owned[r.ProductId] = r;
            _loading = null;
        }
        _loaded = true;
    }

    public StoreReceipt? Find(string productId) => _owned.GetValueOrDefault(productId);

    public IEnumerable<StoreReceipt> All => _owned.Values;

    /// <summary>Keeps <paramref name="receipt"/> and writes the book off the main thread.</summary>
    public void Add(StoreReceipt receipt)
    {
        _owned[receipt.ProductId] = receipt;
        if (_path is null) return;
        string text = JsonSerializer.Serialize(new ReceiptFile { receipts = _owned.Values.OrderBy(r => r.ProductId, StringComparer.Ordinal).Select(ReceiptEntry.Of).ToList() }, JsonOptions);
        string path = _path;
        lock (_writeLock) _writes = _writes.ContinueWith(_ => Write(path, text), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the writes asked for so far (the run is ending).</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task writes;
        lock (_writeLock) writes = _writes;
        return writes.Wait(timeout);
    }

    /// <summary>A problem met off the main thread, for the main thread to log.</summary>
    public bool TryTakeProblem(out string problem) => _problems.TryDequeue(out problem!);

    private List<StoreReceipt> Read(string path)
    {
        var found = new List<StoreReceipt>();
        string text;
        try
        {
            if (!File.Exists(path)) return found;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"Store: {path} cannot be read ({e.Message}); the store account starts without receipts");
            return found;
        }
        string? problem = Parse(text, found);
        if (problem is null) return found;
        found.Clear();
        string kept = path + BadSuffix;
        try { File.Move(path, kept, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = path; }
        _problems.Enqueue($"Store: {path}: {problem}; the store account starts without receipts (the file is kept as {Path.GetFileName(kept)})");
        return found;
    }

    /// <summary>Reads the receipts of <paramref name="text"/> into <paramref name="into"/>; null, or what is wrong.</summary>
    internal static string? Parse(string text, List<StoreReceipt> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("receipts", out var list) || list.ValueKind != JsonValueKind.Array)
                return "is not an object with a list of receipts";
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                string? id = Text(e, "productId"), transaction = Text(e, "transactionId"), time = Text(e, "purchasedUtc");
                if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(transaction)
                    || !DateTime.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                    return FormattableString.Invariant($"receipts[{i}] needs a productId, a transactionId and a purchasedUtc time");
                into.Add(new StoreReceipt(id, transaction, when));
                i++;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "is not readable JSON (" + e.Message + ")";
        }
    }

    private static string? Text(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private void Write(string path, string text)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"Store: the receipts could not be written to {path} ({e.Message}); they are kept for this run only");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
        }
    }

    // The file's shape.
    private sealed class ReceiptFile
    {
        public List<ReceiptEntry> receipts { get; set; } = new();
    }

    private sealed class ReceiptEntry
    {
        public string productId { get; set; } = "";
        public string transactionId { get; set; } = "";
        public string purchasedUtc { get; set; } = "";

        public static ReceiptEntry Of(StoreReceipt r) => new()
        {
            productId = r.ProductId,
            transactionId = r.TransactionId,
            purchasedUtc = r.PurchasedUtc.ToString("O", CultureInfo.InvariantCulture),
        };
    }
}
