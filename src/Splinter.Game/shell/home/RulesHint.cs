using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The home screen's first-run card of the rules (tap to throw, don't hit a knife, apples buy knives,
/// every fifth stage is a boss). It stands in for <see cref="showcase"/> (the chosen knife) until the
/// player clears a first stage; from then on the stored flag "rules_hint_done" keeps it away for good.
/// </summary>
public class RulesHint : MonoBehaviour
{
    internal const string DoneKey = "rules_hint_done";

    public GameObject? card;
    public GameObject? showcase;

    /// <summary>Whether a first stage was ever cleared on this install.</summary>
    public static bool IsDone => PlayerPrefs.GetInt(DoneKey, 0) == 1;

    /// <summary>Stores that a first stage was cleared (once; later calls only read the flag).</summary>
    public static void MarkDone()
    {
        if (IsDone) return;
        PlayerPrefs.SetInt(DoneKey, 1);
        Debug.Log("Rules hint done");
    }

    protected override void Start()
    {
        bool show = !IsDone;
        if (card != null) card!.SetActive(show);
        if (showcase != null) showcase!.SetActive(!show);
    }
}
