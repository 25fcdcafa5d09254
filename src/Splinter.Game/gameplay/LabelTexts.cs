using System.Globalization;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// The head-up display's texts, made once and kept (per engine): labels change with every knife, and a
/// frame that builds strings allocates. Texts are kept in blocks of <see cref="BlockSize"/> values; the
/// game scene makes, as it starts, the blocks its labels will need (<see cref="PrepareForPlay"/>), so
/// that play itself, however long a run goes, finds its numbers made: a label whose number goes
/// beyond them makes its text then, and keeps it.
/// </summary>
internal static class LabelTexts
{
    internal const int BlockSize = 250;
    /// <summary>Scores of a run are prepared up to here; apples this far beyond the balance.</summary>
    internal const int PreparedScores = 1000, PreparedApples = 1000, PreparedStages = 100;

    private static readonly EngineSlot<Texts> PerEngine = new();

    /// <summary>The number in decimal.</summary>
    public static string Number(int n) => Get(static t => t.Numbers, n);

    /// <summary>"STAGE n", the stage label of a normal stage.</summary>
    public static string Stage(int n) => Get(static t => t.Stages, n);

    /// <summary>"Stage n", the stage line of the game-over view.</summary>
    public static string GameOverStage(int n) => Get(static t => t.GameOverStages, n);

    /// <summary>"Knife" followed by the knife's number in its stage.</summary>
    public static string KnifeName(int n) => Get(static t => t.KnifeNames, n);

    /// <summary>"Current Level" followed by the drawn layout's index (the target's log line).</summary>
    public static string CurrentLevel(int n) => Get(static t => t.LevelLines, n);

    /// <summary>
    /// Makes what a game scene's labels show from <paramref name="stage"/> on, with <paramref name="apples"/>
    /// in the balance: the scores of a run, the balance and what it may grow to, the stages to come.
    /// </summary>
    public static void PrepareForPlay(int stage, int apples)
    {
        var texts = PerEngine.GetOrCreate(static _ => new Texts());
        texts.Numbers.Prepare(0, PreparedScores);
        texts.Numbers.Prepare(apples, PreparedApples);
        texts.Stages.Prepare(stage, PreparedStages);
        texts.GameOverStages.Prepare(stage, PreparedStages);
    }

    /// <summary>
    /// Makes the names of the knives of a stage of up to <paramref name="knives"/> knives and the log
    /// lines of a target's layouts up to <paramref name="layouts"/> (the game scene's longest stage and
    /// most varied target), so that the first stage as long or the first layout drawn makes nothing.
    /// </summary>
    public static void PrepareForStages(int knives, int layouts)
    {
        var texts = PerEngine.GetOrCreate(static _ => new Texts());
        texts.KnifeNames.Prepare(1, knives);
        texts.LevelLines.Prepare(0, layouts);
    }

    private static string Get(Func<Texts, Kind> kind, int n)
    {
        var engine = Engine.TryCurrent;
        if (engine is null) return Kind.Make(n, kind(Texts.Blank));
        return kind(PerEngine.GetOrCreate(engine, static _ => new Texts())).Get(n);
    }

    private sealed class Texts
    {
        public static readonly Texts Blank = new();

        public readonly Kind Numbers = new("");
        public readonly Kind Stages = new("STAGE ");
        public readonly Kind GameOverStages = new("Stage ");
        public readonly Kind KnifeNames = new("Knife");
        public readonly Kind LevelLines = new("Current Level");
    }

    /// <summary>One kind of text: a fixed prefix and a number in decimal, kept by blocks of values.</summary>
    private sealed class Kind(string prefix)
    {
        private readonly Dictionary<int, string?[]> _blocks = new();

        public string Prefix => prefix;

        public string Get(int n)
        {
            if (n < 0) return Make(n, this);
            int block = n / BlockSize;
            if (!_blocks.TryGetValue(block, out var texts)) _blocks[block] = texts = new string?[BlockSize];
            return texts[n % BlockSize] ??= Make(n, this);
        }

        public void Prepare(int from, int count)
        {
            for (int n = Math.Max(0, from), end = Math.Max(0, from) + count; n < end; n++) Get(n);
        }

        public static string Make(int n, Kind kind) => kind.Prefix + n.ToString(CultureInfo.InvariantCulture);
    }
}
