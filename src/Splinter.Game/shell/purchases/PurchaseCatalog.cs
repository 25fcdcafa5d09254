using System.Globalization;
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
public sealed class PurchaseCatalog
{
    public const string File = "purchases.json";
    public const string RemoveAdsName = "removeAds";
    public const float RemoveAdsDefaultPrice = 2.99f;
    public const float PackDefaultPrice = 0.99f;
    public const float MaxPrice = 1000f;
    public const int MaxRubies = 1_000_000;

    private const string OnlyRemoveAds = "remove-ads is the only product";
    private const string LeftOut = "the item is left out";
    private static readonly string[] Fields = { "product", "type", "price", "value", "title" };
    private static readonly EngineSlot<PurchaseCatalog?> PerEngine = new();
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
            var made = PerEngine.Get(engine);
            if (made is not null) return made;
            made = FromText(EmbeddedText.Value, PurchaseSettings.ProductIds(engine));
            foreach (string problem in made.Problems) Debug.LogWarning(problem);
            PerEngine.Set(engine, made);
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
        if (string.IsNullOrWhiteSpace(json))
        {
            problems.Add(CheckedJson.Format(File, "", "is missing or empty", OnlyRemoveAds));
        }
        else
        {
            using var document = CheckedJson.Parse(File, json, problems.Add, OnlyRemoveAds);
            var items = document?.Root.Field("items");
            if (items is { IsArray: false }) items.Value.Report("is missing or not a list of products", OnlyRemoveAds);
            else if (items is { } list)
            {
                var all = list.Items();
                for (int i = 0; i < all.Count; i++)
                    if (ReadItem(all[i], i == 0, productIds, entries) is { } entry) entries.Add(entry);
                if (all.Count == 0) list.Report("holds no item", "remove-ads stands alone with its defaults");
            }
        }
        if (entries.Count == 0) entries.Add(RemoveAdsFallback(productIds, problems));
        return new PurchaseCatalog(entries, problems);
    }

    private static Entry? ReadItem(JsonEntry e, bool first, IReadOnlyDictionary<string, string> productIds, List<Entry> taken)
    {
        if (!e.IsObject)
        {
            e.Report("is not an object", first ? "remove-ads keeps its defaults" : LeftOut);
            return first ? RemoveAdsFallback(productIds, e.Field("product").Report) : null;
        }
        foreach (var member in e.Members())
            if (!member.Name.StartsWith('_') && Array.IndexOf(Fields, member.Name) < 0)
                member.Report($"unknown field (the fields are {string.Join(", ", Fields)})", null);

        var product = e.Field("product");
        if (product.ReadText(out string name) is not null || name.Length == 0)
        {
            if (!first) { product.Report("is missing", LeftOut); return null; }
            product.Report("is missing", $"'{RemoveAdsName}' it is");
            name = RemoveAdsName;
        }
        string id = Identifier(name, product.Report, first, productIds);
        if (id.Length == 0 && !first) return null;
        foreach (var t in taken)
        {
            if (id.Length == 0 || t.Item.productID != id) continue;
            product.Report($"'{name}' is sold twice", LeftOut);
            return null;
        }

        if (!ReadType(e.Field("type"), first, out var type)) return null;
        float price = ReadPrice(e.Field("price"), first ? RemoveAdsDefaultPrice : PackDefaultPrice);
        if (!ReadValue(e.Field("value"), type, out int value)) return null;
        string title = e.Field("title").ReadText(out string given) is null && given.Trim().Length > 0 ? given.Trim() : DefaultTitle(first, value);
        return new Entry(new IAPItem { productID = id, productType = type, price = price, value = value }, title);
    }

    /// <summary>The store identifier the settings give <paramref name="name"/>; empty (reported) when there is none or it is malformed.</summary>
    private static string Identifier(string name, Action<string, string?> report, bool first, IReadOnlyDictionary<string, string> productIds)
    {
        string fallout = first ? "remove-ads cannot be bought" : LeftOut;
        if (!productIds.TryGetValue(name, out string? id))
        {
            report($"'{name}' has no store identifier in {PurchaseSettings.Field}", fallout);
            return "";
        }
        if (BuildSettingRules.ProductId(id) is { } problem)
        {
            report($"{PurchaseSettings.Field}.{name} ('{id}') {problem}", fallout);
            return "";
        }
        return id;
    }

    private static bool ReadType(JsonEntry t, bool first, out PType type)
    {
        type = first ? PType.NonConsumable : PType.Consumable;
        bool known = t.ReadText(out string text) is null && text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-'
            && Enum.TryParse(text, ignoreCase: true, out type) && Enum.IsDefined(type);
        if (first)
        {
            if (!known || type != PType.NonConsumable)
                t.Report($"{Raw(t)} is not NonConsumable, which the first item, the remove-ads product, is", "NonConsumable it is");
            type = PType.NonConsumable;
            return true;
        }
        if (!known)
        {
            t.Report($"{Raw(t)} is not Consumable, NonConsumable or Subscription", LeftOut);
            return false;
        }
        if (type == PType.NonConsumable)
        {
            t.Report("only the first item may be NonConsumable (buying one removes the ads)", LeftOut);
            return false;
        }
        return true;
    }

    private static float ReadPrice(JsonEntry p, float fallback)
    {
        if (p.ReadNumber(out float price) is null && price >= 0f && price <= MaxPrice) return price;
        p.Report(FormattableString.Invariant($"{Raw(p)} is not a price in dollars from 0 to {MaxPrice}"), FormattableString.Invariant($"{fallback} it is"));
        return fallback;
    }

    private static bool ReadValue(JsonEntry v, PType type, out int value)
    {
        bool whole = v.ReadWhole(out value) is null;
        if (type != PType.Consumable)
        {
            if (v.Exists && (!whole || value < 0)) v.Report($"{Raw(v)} is not a whole number", "0 it is");
            if (!whole || value < 0) value = 0;
            return true;
        }
        if (whole && value >= 1 && value <= MaxRubies) return true;
        v.Report(FormattableString.Invariant($"{Raw(v)} is not a number of rubies from 1 to {MaxRubies}"), "the pack is left out");
        return false;
    }

    private static Entry RemoveAdsFallback(IReadOnlyDictionary<string, string> productIds, List<string> problems)
        => RemoveAdsFallback(productIds, (problem, fallback) => problems.Add(CheckedJson.Format(File, "items[0].product", problem, fallback)));

    private static Entry RemoveAdsFallback(IReadOnlyDictionary<string, string> productIds, Action<string, string?> report)
    {
        string id = Identifier(RemoveAdsName, report, true, productIds);
        return new Entry(new IAPItem { productID = id, productType = PType.NonConsumable, price = RemoveAdsDefaultPrice }, DefaultTitle(true, 0));
    }

    private static string DefaultTitle(bool removeAds, int rubies) => removeAds ? "Remove ads" : rubies.ToString(CultureInfo.InvariantCulture) + " rubies";

    private static string Raw(JsonEntry e) => e.Exists ? e.RawText : "(missing)";

    private static string ReadEmbedded()
    {
        using var stream = typeof(PurchaseCatalog).Assembly.GetManifestResourceStream("Splinter.Game.content." + File);
        if (stream is null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
