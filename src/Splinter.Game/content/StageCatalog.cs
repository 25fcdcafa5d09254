namespace Splinter.Game.Content;

/// <summary>
/// The stage content of the game: the normal targets in stage order and the bosses, read from the
/// JSON files under content/data (embedded in the game) and checked. The catalogue always holds at
/// least <see cref="MinTargets"/> targets and one boss: whatever a damaged file lacks is filled
/// with a plain steadily turning log, and <see cref="Problems"/> says so.
/// </summary>
public sealed class StageCatalog
{
    public const string CurvesFile = "curves.json";
    public const string TargetsFile = "targets.json";
    public const string BossesFile = "bosses.json";

    /// <summary>Stages 1–50 read entries 0–49 (the boss stages skip theirs); later stages draw from entry 11 to the last but one.</summary>
    public const int MinTargets = 50;

    private StageCatalog(List<TargetDefinition> targets, List<BossDefinition> bosses, List<string> problems, IReadOnlyDictionary<string, CurveDefinition> curves)
    {
        Targets = targets;
        Bosses = bosses;
        Problems = problems;
        Curves = curves;
    }

    public IReadOnlyList<TargetDefinition> Targets { get; }
    public IReadOnlyList<BossDefinition> Bosses { get; }
    public IReadOnlyList<string> Problems { get; }
    public IReadOnlyDictionary<string, CurveDefinition> Curves { get; }

    /// <summary>The plain log used in place of a missing target: one slow steady turn, a few knives.</summary>
    public static TargetDefinition FallbackTarget { get; } = new(
        "plain log", 5,
        new[] { new RotationStepDefinition(4f, -360f, CurveDefinition.Linear) },
        new[] { new LayoutDefinition(0.5f, new[] { 45f }, Array.Empty<float>()) });

    /// <summary>Reads the game's own content files.</summary>
    public static StageCatalog LoadEmbedded(IReadOnlySet<string> easeNames)
    {
        var problems = new List<string>();
        string curves = ReadResource(CurvesFile, problems);
        string targets = ReadResource(TargetsFile, problems);
        string bosses = ReadResource(BossesFile, problems);
        return FromTexts(curves, targets, bosses, easeNames, problems);
    }

    /// <summary>Reads content from texts (tests, tools); an empty text counts as a missing file.</summary>
    public static StageCatalog FromTexts(string curvesJson, string targetsJson, string bossesJson, IReadOnlySet<string> easeNames, List<string>? problems = null)
    {
        problems ??= new List<string>();
        var loader = new StageContentLoader(easeNames);
        if (curvesJson.Length > 0) loader.ReadCurves(CurvesFile, curvesJson);
        var targets = targetsJson.Length > 0 ? loader.ReadTargets(TargetsFile, targetsJson) : new List<TargetDefinition>();
        var bosses = bossesJson.Length > 0 ? loader.ReadBosses(BossesFile, bossesJson) : new List<BossDefinition>();
        problems.AddRange(loader.Problems);
        if (targets.Count < MinTargets)
        {
            problems.Add($"{TargetsFile}: targets: holds {targets.Count} usable targets, the game needs {MinTargets}; the rest are plain logs");
            while (targets.Count < MinTargets) targets.Add(FallbackTarget);
        }
        if (bosses.Count == 0)
        {
            problems.Add($"{BossesFile}: bosses: holds no usable boss; a plain wooden boss stands in");
            bosses.Add(new BossDefinition("Old Stump", "", FallbackTarget with { TotalKnife = 7 }));
        }
        return new StageCatalog(targets, bosses, problems, loader.Curves);
    }

    private static string ReadResource(string file, List<string> problems)
    {
        using var stream = typeof(StageCatalog).Assembly.GetManifestResourceStream("Splinter.Game.content." + file);
        if (stream is null)
        {
            problems.Add(Splinter.Platform.CheckedJson.Format(file, "", "is not part of the game", "its content is replaced"));
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
