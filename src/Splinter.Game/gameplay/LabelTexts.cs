using System.Globalization;

namespace Splinter.Game.Gameplay;

/// <summary>
/// The head-up display's texts, made once and kept: labels change with every knife, and a frame
/// that builds strings allocates.
/// </summary>
internal static class LabelTexts
{
    private const int Cached = 1000;
    private static readonly string?[] Numbers = new string?[Cached];
    private static readonly string?[] Stages = new string?[Cached];
    private static readonly string?[] GameOverStages = new string?[Cached];
    private static readonly string?[] KnifeNames = new string?[64];
    private static readonly string?[] LevelLines = new string?[16];

    /// <summary>The number in decimal.</summary>
    public static string Number(int n) => Get(Numbers, n, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"STAGE n", the stage label of a normal stage.</summary>
    public static string Stage(int n) => Get(Stages, n, static v => "STAGE " + v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"Stage n", the stage line of the game-over view.</summary>
    public static string GameOverStage(int n) => Get(GameOverStages, n, static v => "Stage " + v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"Knife" followed by the knife's number in its stage.</summary>
    public static string KnifeName(int n) => Get(KnifeNames, n, static v => "Knife" + v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"Current Level" followed by the drawn layout's index (the target's log line).</summary>
    public static string CurrentLevel(int n) => Get(LevelLines, n, static v => "Current Level" + v.ToString(CultureInfo.InvariantCulture));

    private static string Get(string?[] cache, int n, Func<int, string> make)
    {
        if ((uint)n >= (uint)cache.Length) return make(n);
        return cache[n] ??= make(n);
    }
}
