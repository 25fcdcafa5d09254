namespace Splinter.Game.Gameplay;

/// <summary>
/// The two log lines of a game over, kept with the numbers they were made of: a run lost again with the
/// same numbers (a continued run that strikes again, the same count of continues) logs the line it has.
/// </summary>
internal sealed class GameOverLines
{
    private string? _score;
    private int _scoreOf = -1, _bestOf = -1;
    private readonly Dictionary<(int Used, int Total, bool Ads), string> _continues = new();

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
        if (!_continues.TryGetValue((used, total, ads), out var line))
            _continues[(used, total, ads)] = line = "_usedAdContinue = " + used + "   _totalContinues = " + total + "  ads: " + (ads ? "True" : "False");
        return line;
    }
}
