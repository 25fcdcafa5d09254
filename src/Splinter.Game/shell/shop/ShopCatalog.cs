using Splinter.Platform;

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
            problems.Add(CheckedJson.Format(File, "", "is missing or empty", DefaultKnifeOnly));
        }
        else
        {
            using var document = CheckedJson.Parse(File, json, problems.Add, DefaultKnifeOnly);
            if (document is not null) Read(document.Root, lookIndex, looks, ref unlock, ref random);
        }
        if (looks.Count == 0)
        {
            if (problems.Count == 0) problems.Add(CheckedJson.Format(File, "knives", "holds no usable knife", DefaultKnifeOnly));
            looks.Add(DefaultLookIndex(lookIndex));
        }
        return new ShopCatalog(looks, unlock, random, problems);
    }

    private const string DefaultKnifeOnly = "the shop sells the default knife only";
    private static readonly string PriceFallback = FormattableString.Invariant($"{DefaultPrice} apples it is");

    private static void Read(JsonEntry root, Func<string, int> lookIndex, List<int> looks, ref int unlock, ref int random)
    {
        if (!root.IsObject)
        {
            root.Report("must be a JSON object", DefaultKnifeOnly);
            return;
        }
        unlock = ReadPrice(root.Field("unlockPrice"));
        random = ReadPrice(root.Field("unlockRandomPrice"));
        ReadKnives(root.Field("knives"), lookIndex, looks);
    }

    private static int ReadPrice(JsonEntry e)
    {
        if (!e.Exists)
        {
            e.Report(JsonEntry.IsMissing, PriceFallback);
            return DefaultPrice;
        }
        if (e.ReadWhole(out int price) is null && price >= 0 && price <= MaxPrice) return price;
        e.Report(FormattableString.Invariant($"{e.RawText} is not a whole number of apples from 0 to {MaxPrice}"), PriceFallback);
        return DefaultPrice;
    }

    private static void ReadKnives(JsonEntry knives, Func<string, int> lookIndex, List<int> looks)
    {
        if (!knives.IsArray)
        {
            knives.Report("is missing or not a list of knife looks", null);
            return;
        }
        foreach (var e in knives.Items())
        {
            string? problem = e.ReadText(out string id);
            int look = problem is null && id.Length > 0 ? lookIndex(id) : -1;
            if (look < 0)
            {
                // The knife keeps its place: the knives after it keep the indices their unlocks are stored under.
                e.Report(problem is null || !e.IsText ? $"{e.RawText} is not a knife look" : problem, "the default knife's look stands in");
                look = DefaultLookIndex(lookIndex);
            }
            looks.Add(look);
        }
    }

    private static int DefaultLookIndex(Func<string, int> lookIndex)
    {
        int fallback = lookIndex(DefaultLook);
        return fallback < 0 ? 0 : fallback;
    }
}
