using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The game's products (content/data/purchases.json), with their store identifiers from the build
/// settings (<see cref="PurchaseSettings"/>). Item 0 is always the remove-ads product, a
/// non-consumable; the other items are ruby packs. Bad data never stops the game: each fault is
/// reported in <see cref="Problems"/> naming the file (or setting) and field, and the item falls back
/// safely. Item 0 keeps its place with default values (without an identifier it simply cannot be
/// bought); any other faulty item is left out rather than sold wrongly. Only item 0 may be a
/// non-consumable, since buying any non-consumable removes the ads.
/// </summary>
public sealed partial class PurchaseCatalog
{
    public const string File = "purchases.json";
    public const string RemoveAdsName = "removeAds";
    public const float RemoveAdsDefaultPrice = 2.99f;
    public const float PackDefaultPrice = 0.99f;
    public const float MaxPrice = 1000f;
    public const int MaxRubies = 1_000_000;

    private static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] Fields = { "product", "type", "price", "value", "title" };
    private static readonly ConditionalWeakTable<Engine, PurchaseCatalog> PerEngine = new();
    private static readonly Lazy<string> EmbeddedText = new(ReadEmbedded);

    /// <summary>One product: the controller's item and the title the store shows.</summary>
    public sealed record Entry(IAPItem Item, string Title);

    private PurchaseCatalog(IReadOnlyList<Entry> entries, IReadOnlyList<string> problems)
    {
        Entries = entries;
        Problems = problems;
    }

    /// <summary>The products in order; never empty (entry 0 is remove-ads).</summary>
    public IReadOnlyList<Entry> Entries { get; }

    public IReadOnlyList<string> Problems { get; }

    /// <summary>The purchase controller's list.</summary>
    public IAPItem[] Items()
    {
        var items = new IAPItem[Entries.Count];
        for (int i = 0; i < items.Length; i++) items[i] = Entries[i].Item;
        return items;
    }

    /// <summary>The catalogue of the running engine: the game's file with the engine's build settings, read once, its problems logged once.</summary>
    public static PurchaseCatalog Current
    {
        get
        {
            var engine = Engine.Current;
            if (PerEngine.TryGetValue(engine, out var made)) return made;
            made = FromText(EmbeddedText.Value, PurchaseSettings.ProductIds(engine));
            foreach (string problem in made.Problems) Debug.LogWarning(problem);
            PerEngine.AddOrUpdate(engine, made);
            return made;
        }
    }

    /// <summary>Puts every product with an identifier on sale in the simulated store, as the publisher set them up in the store's console.</summary>
    public void ListIn(SimulatedPurchaseService store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var e in Entries)
            if (e.Item.productID.Length > 0) store.List(e.Item.productID, e.Title, (decimal)e.Item.price);
    }

    /// <summary>Reads the catalogue from <paramref name="json"/>, with the store identifiers of <paramref name="productIds"/>.</summary>
    public static PurchaseCatalog FromText(string json, IReadOnlyDictionary<string, string> productIds)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        var problems = new List<string>();
        var entries = new List<Entry>();
        var root = Parse(json, problems);
        if (root is { } items)
        {
            int i = 0;
            foreach (var e in items.EnumerateArray())
            {
                if (ReadItem(e, i, productIds, entries, problems) is { } entry) entries.Add(entry);
                i++;
            }
        }
        if (entries.Count == 0)
        {
            if (root is not null) problems.Add($"{File}: items: holds no item; remove-ads stands alone with its defaults");
            entries.Add(RemoveAdsFallback(productIds, problems));
        }
        return new PurchaseCatalog(entries, problems);
    }

    private static JsonElement? Parse(string json, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            problems.Add($"{File}: (file): is missing or empty; remove-ads is the only product");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, DocOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{File}: items: is missing or not a list of products; remove-ads is the only product");
                return null;
            }
            return items.Clone();
        }
        catch (JsonException e)
        {
            problems.Add($"{File}: (file): is not readable JSON ({e.Message}); remove-ads is the only product");
            return null;
        }
    }

    private static Entry? ReadItem(JsonElement e, int i, IReadOnlyDictionary<string, string> productIds, List<Entry> taken, List<string> problems)
    {
        string at = $"{File}: items[{i}]";
        bool first = i == 0;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add(first ? $"{at}: is not an object; remove-ads keeps its defaults" : $"{at}: is not an object; the item is left out");
            return first ? RemoveAdsFallback(productIds, problems) : null;
        }
        foreach (var p in e.EnumerateObject())
            if (!p.Name.StartsWith('_') && Array.IndexOf(Fields, p.Name) < 0)
                problems.Add($"{at}.{p.Name}: unknown field (the fields are {string.Join(", ", Fields)})");

        string? name = e.TryGetProperty("product", out var nameElement) && nameElement.ValueKind == JsonValueKind.String ? nameElement.GetString() : null;
        if (string.IsNullOrEmpty(name))
        {
            if (!first) { problems.Add($"{at}.product: is missing; the item is left out"); return null; }
            problems.Add($"{at}.product: is missing; '{RemoveAdsName}' it is");
            name = RemoveAdsName;
        }
        string id = Identifier(name, $"{at}.product", first, productIds, problems);
        if (id.Length == 0 && !first) return null;
        foreach (var t in taken)
        {
            if (id.Length == 0 || t.Item.productID != id) continue;
            problems.Add($"{at}.product: '{name}' is sold twice; the item is left out");
            return null;
        }

        if (!ReadType(e, at, first, problems, out var type)) return null;
        float price = ReadPrice(e, at, first ? RemoveAdsDefaultPrice : PackDefaultPrice, problems);
        if (!ReadValue(e, at, type, problems, out int value)) return null;
        string title = e.TryGetProperty("title", out var titleElement) && titleElement.ValueKind == JsonValueKind.String && titleElement.GetString()!.Trim().Length > 0
            ? titleElement.GetString()!.Trim()
            : DefaultTitle(first, value);
        return new Entry(new IAPItem { productID = id, productType = type, price = price, value = value }, title);
    }

    /// <summary>The store identifier the settings give <paramref name="name"/>; empty (reported) when there is none or it is malformed.</summary>
    private static string Identifier(string name, string at, bool first, IReadOnlyDictionary<string, string> productIds, List<string> problems)
    {
        string fallout = first ? "remove-ads cannot be bought" : "the item is left out";
        if (!productIds.TryGetValue(name, out string? id))
        {
            problems.Add($"{at}: '{name}' has no store identifier in {PurchaseSettings.Field}; {fallout}");
            return "";
        }
        if (!IdentifierShape().IsMatch(id))
        {
            problems.Add($"{PurchaseSettings.Field}.{name}: '{id}' is not a store product identifier (lower-case letters, digits, '_' and '.', starting with a letter or digit); {fallout}");
            return "";
        }
        return id;
    }

    private static bool ReadType(JsonElement e, string at, bool first, List<string> problems, out PType type)
    {
        type = first ? PType.NonConsumable : PType.Consumable;
        string? text = e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        bool known = Enum.TryParse(text, ignoreCase: true, out PType given) && Enum.IsDefined(given) && !char.IsDigit(text![0]);
        if (first)
        {
            if (known && given == PType.NonConsumable) return true;
            problems.Add($"{at}.type: {Raw(e, "type")} is not NonConsumable, which the first item, the remove-ads product, is; NonConsumable it is");
            return true;
        }
        if (!known)
        {
            problems.Add($"{at}.type: {Raw(e, "type")} is not Consumable, NonConsumable or Subscription; the item is left out");
            return false;
        }
        if (given == PType.NonConsumable)
        {
            problems.Add($"{at}.type: only the first item may be NonConsumable (buying one removes the ads); the item is left out");
            return false;
        }
        type = given;
        return true;
    }

    private static float ReadPrice(JsonElement e, string at, float fallback, List<string> problems)
    {
        if (e.TryGetProperty("price", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out float price)
            && float.IsFinite(price) && price >= 0f && price <= MaxPrice)
            return price;
        problems.Add(FormattableString.Invariant($"{at}.price: {Raw(e, "price")} is not a price in dollars from 0 to {MaxPrice}; {fallback} it is"));
        return fallback;
    }

    private static bool ReadValue(JsonElement e, string at, PType type, List<string> problems, out int value)
    {
        value = 0;
        bool given = e.TryGetProperty("value", out var v);
        bool whole = given && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
        if (type != PType.Consumable)
        {
            if (given && (!whole || value < 0)) problems.Add($"{at}.value: {Raw(e, "value")} is not a whole number; 0 it is");
            if (!whole || value < 0) value = 0;
            return true;
        }
        if (whole && value >= 1 && value <= MaxRubies) return true;
        problems.Add(FormattableString.Invariant($"{at}.value: {Raw(e, "value")} is not a number of rubies from 1 to {MaxRubies}; the pack is left out"));
        return false;
    }

    private static Entry RemoveAdsFallback(IReadOnlyDictionary<string, string> productIds, List<string> problems)
    {
        string id = Identifier(RemoveAdsName, $"{File}: items[0].product", true, productIds, problems);
        return new Entry(new IAPItem { productID = id, productType = PType.NonConsumable, price = RemoveAdsDefaultPrice }, DefaultTitle(true, 0));
    }

    private static string DefaultTitle(bool removeAds, int rubies) => removeAds ? "Remove ads" : rubies + " rubies";

    private static string Raw(JsonElement e, string field) => e.TryGetProperty(field, out var v) ? v.GetRawText() : "(missing)";

    private static string ReadEmbedded()
    {
        using var stream = typeof(PurchaseCatalog).Assembly.GetManifestResourceStream("Splinter.Game.content." + File);
        if (stream is null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // The stores' rule for product identifiers.
    [GeneratedRegex(@"^[a-z0-9][a-z0-9._]{0,147}$")]
    private static partial Regex IdentifierShape();
}
