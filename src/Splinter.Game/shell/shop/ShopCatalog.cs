using System.Text.Json;

namespace Splinter.Game.Shell;

/// <summary>
/// The knife shop's designer data (content/data/shop.json): the knife looks in shop order and the two
/// prices. Bad values never stop the game: each is reported in <see cref="Problems"/> naming the file
/// and field, and replaced (a price by its default, an unknown look by the default knife's look in the
/// same place, so later knives keep their stored indices; an empty catalogue by the default knife alone).
/// </summary>
public sealed class ShopCatalog
{
    public const string File = "shop.json";
    public const int DefaultPrice = 250;
    public const int MaxPrice = 1_000_000;
    public const string DefaultLook = "classic";

    private static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private ShopCatalog(IReadOnlyList<int> looks, int unlockPrice, int unlockRandomPrice, IReadOnlyList<string> problems)
    {
        Looks = looks;
        UnlockPrice = unlockPrice;
        UnlockRandomPrice = unlockRandomPrice;
        Problems = problems;
    }

    /// <summary>The knife look (index into the knife art) of each shop knife, in shop order; never empty.</summary>
    public IReadOnlyList<int> Looks { get; }
    public int UnlockPrice { get; }
    public int UnlockRandomPrice { get; }
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Reads the game's own shop file.</summary>
    public static ShopCatalog LoadEmbedded(Func<string, int> lookIndex)
    {
        using var stream = typeof(ShopCatalog).Assembly.GetManifestResourceStream("Splinter.Game.content." + File);
        if (stream is null) return FromText("", lookIndex);
        using var reader = new StreamReader(stream);
        return FromText(reader.ReadToEnd(), lookIndex);
    }

    /// <summary>Reads shop data from <paramref name="json"/>; <paramref name="lookIndex"/> maps a look's id to its index (−1: unknown).</summary>
    public static ShopCatalog FromText(string json, Func<string, int> lookIndex)
    {
        ArgumentNullException.ThrowIfNull(lookIndex);
        var problems = new List<string>();
        var looks = new List<int>();
        int unlock = DefaultPrice, random = DefaultPrice;
        if (string.IsNullOrWhiteSpace(json))
        {
            problems.Add($"{File}: (file): is missing or empty; the shop sells the default knife only");
        }
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(json, DocOptions);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{File}: (file): is not a JSON object; the shop sells the default knife only");
                }
                else
                {
                    unlock = ReadPrice(root, "unlockPrice", problems);
                    random = ReadPrice(root, "unlockRandomPrice", problems);
                    ReadKnives(root, lookIndex, looks, problems);
                }
            }
            catch (JsonException e)
            {
                problems.Add($"{File}: (file): is not readable JSON ({e.Message}); the shop sells the default knife only");
            }
        }
        if (looks.Count == 0)
        {
            if (problems.Count == 0) problems.Add($"{File}: knives: holds no usable knife; the shop sells the default knife only");
            int fallback = lookIndex(DefaultLook);
            looks.Add(fallback < 0 ? 0 : fallback);
        }
        return new ShopCatalog(looks, unlock, random, problems);
    }

    private static int ReadPrice(JsonElement root, string field, List<string> problems)
    {
        if (!root.TryGetProperty(field, out var e))
        {
            problems.Add($"{File}: {field}: is missing; {DefaultPrice} apples it is");
            return DefaultPrice;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int price) && price >= 0 && price <= MaxPrice) return price;
        problems.Add($"{File}: {field}: {e.GetRawText()} is not a whole number of apples from 0 to {MaxPrice}; {DefaultPrice} apples it is");
        return DefaultPrice;
    }

    private static void ReadKnives(JsonElement root, Func<string, int> lookIndex, List<int> looks, List<string> problems)
    {
        if (!root.TryGetProperty("knives", out var knives) || knives.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{File}: knives: is missing or not a list of knife looks");
            return;
        }
        int i = 0;
        foreach (var e in knives.EnumerateArray())
        {
            string at = $"{File}: knives[{i++}]";
            string? id = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            int look = string.IsNullOrEmpty(id) ? -1 : lookIndex(id);
            if (look < 0)
            {
                // The knife keeps its place: the knives after it keep the indices their unlocks are stored under.
                int fallback = lookIndex(DefaultLook);
                problems.Add($"{at}: {e.GetRawText()} is not a knife look; the default knife's look stands in");
                look = fallback < 0 ? 0 : fallback;
            }
            looks.Add(look);
        }
    }
}
