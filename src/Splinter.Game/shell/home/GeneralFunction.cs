using System.Globalization;
using Splinter.Game.Gameplay;
using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// App-wide helpers that survive scene loads: the global apple label, faded scene loads, and the
/// back key: the first press shows "Press again to exit game" and a second press within 3 s quits.
/// A press that begins while a panel, a dialog or an overlay is open is that one's (it closes the
/// top one, see <see cref="GameHold"/>) and counts for neither.
/// </summary>
public class GeneralFunction : MonoBehaviour
{
    internal const string PressAgain = "Press again to exit game";
    internal const float PressAgainSeconds = 2.0f;
    internal const float QuitWindow = 3.0f;

    private static readonly EngineSlot<GeneralFunction?> InstanceSlot = new();

    public static GeneralFunction? intance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public Text? appleLbl;
    // The game clock at the last back press. It starts at minus infinity, not 0, so that the first
    // press always asks for confirmation, even in the first three seconds after launch. Kept exact
    // (double), so that a press 3.0 s after the first is outside the window whenever the first came.
    private double EscTime = double.NegativeInfinity;
    // Whether the back press now down began with nothing open over the screen (so its release counts).
    private bool _pressIsFree;

    protected override void Awake()
    {
        if (intance != null && intance != this)
        {
            Destroy(gameObject);
            return;
        }
        intance = this;
        DontDestroyOnLoad(gameObject);
        UpdateAppleLabel();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) _pressIsFree = GameHold.Current.BackPressIsFree;
        if (!Input.GetKeyUp(KeyCode.Escape)) return;
        bool free = _pressIsFree;
        _pressIsFree = false;
        if (!free) return;
        double now = Time.timeAsDouble;
        if (!FrameClock.HasReached(now, EscTime + QuitWindow))
        {
            Application.Quit();
            return;
        }
        var toast = Toast.instance;
        if (toast != null) toast.ShowMessage(PressAgain, PressAgainSeconds);
        EscTime = now;
    }

    /// <summary>Shows the stored apple balance (the balance's setter calls this on every change).</summary>
    public void UpdateAppleLabel()
    {
        if (appleLbl != null) appleLbl.text = LabelTexts.Number(GameManager.Apple);
    }

    /// <summary>Loads the game scene (build index 1) through the screen fader; the name is not consulted.</summary>
    public void LoadSceneWithLoadingScreen(string sceneName)
    {
        _ = sceneName;
        CUtils.LoadScene(1, true);
    }

    /// <summary>Loads the named scene at once, without the fader.</summary>
    public void LoadSceneByName(string sceneName) => SceneManager.LoadScene(sceneName);
}
