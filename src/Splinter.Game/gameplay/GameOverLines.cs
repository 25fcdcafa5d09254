using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>
/// The two log lines of a game over, kept per engine (a restart's new scene finds them made). The line
/// of the continues is made for every count of continues used as the number of continues per run
/// becomes known (<see cref="Prepare"/>, as the game scene starts and when the remote value comes); the
/// score line is kept with the numbers it was made of, so that a run lost again with the same score
/// (a continued run that strikes again at once) logs the line it has.
/// </summary>
internal sealed class GameOverLines
{
    private static readonly EngineSlot<GameOverLines> PerEngine = new();

    private string? _score;
    private int _scoreOf = -1, _bestOf = -1;
    // The continues lines for 0 to _total continues used, without and with a video loaded.
    private string?[] _continues = [];
    private int _total = -1;

    /// <summary>The lines of the running engine.</summary>
    public static GameOverLines Current => PerEngine.GetOrCreate(static _ => new GameOverLines());

    /// <summary>Makes the continues lines of a run of <paramref name="total"/> continues.</summary>
    public void Prepare(int total)
    {
        if (total == _total) return;
        _total = total;
        _continues = new string?[(Math.Max(0, total) + 1) * 2];
        for (int used = 0; used <= total; used++)
        {
            _continues[used * 2] = MakeContinues(used, total, false);
            _continues[used * 2 + 1] = MakeContinues(used, total, true);
        }
    }

    /// <summary>"gameover  " + score + "/" + high score.</summary>
    public string Score(int score, int best)
    {
        if (_score is null || score != _scoreOf || best != _bestOf)
            (_score, _scoreOf, _bestOf) = ("gameover  " + score + "/" + best, score, best);
        return _score;
    }

    /// <summary>"_usedAdContinue = " + used + "   _totalContinues = " + total + "  ads: " + "True" or "False".</summary>
    public string Continues(int used, int total, bool ads)
    {
        Prepare(total);
        if (used < 0 || used > total) return MakeContinues(used, total, ads);
        return _continues[used * 2 + (ads ? 1 : 0)]!;
    }

    private static string MakeContinues(int used, int total, bool ads)
        => "_usedAdContinue = " + used + "   _totalContinues = " + total + "  ads: " + (ads ? "True" : "False");
}
