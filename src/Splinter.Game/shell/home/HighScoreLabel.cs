using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>Shows the best score ("BEST 42") on its label when the home screen starts (it is built anew on every visit).</summary>
public class HighScoreLabel : MonoBehaviour
{
    public Text? label;

    protected override void Start()
    {
        if (label != null) label!.text = Text(GameManager.HighScore);
    }

    internal static string Text(int best) => "BEST " + best.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
