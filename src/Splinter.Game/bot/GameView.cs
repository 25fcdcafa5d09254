using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>
/// What the bots read of the game scene, and all of it: the target, the waiting knife, whether the run
/// is over and which of its views shows, and the buttons shown, by role. Made afresh each frame; it
/// changes nothing.
/// </summary>
internal readonly struct GameView
{
    private readonly GamePlayManager? _controller;

    private GameView(GamePlayManager? controller) => _controller = controller;

    /// <summary>The game scene of the running engine (<see cref="IsShown"/> is false elsewhere).</summary>
    public static GameView Current => new(GamePlayManager.instance);

    /// <summary>Whether a game scene is loaded.</summary>
    public bool IsShown => _controller != null;

    /// <summary>The target of the stage, once it has been made.</summary>
    public TargetView? Target
    {
        get
        {
            var circle = _controller!.CurrentCircle;
            return circle == null ? null : new TargetView(circle);
        }
    }

    /// <summary>The knife handed out last (waiting at the bottom, or already thrown).</summary>
    public KnifeView? Knife
    {
        get
        {
            var knife = _controller!.CurrentKnife;
            return knife == null ? null : new KnifeView(knife);
        }
    }

    /// <summary>The boss's name as the stage line shows it ("Boss : " + name) on a boss stage.</summary>
    public string BossName => _controller!.CurrentBossName;

    public static bool IsGameOver => GameManager.isGameOver;

    /// <summary>Whether the game stands still under a panel, dialog or cover (taps throw nothing).</summary>
    public static bool IsHeld => GameHold.Current.IsHeld;

    /// <summary>Runs lost since the engine started.</summary>
    public static int RunsLost => RunTally.Current.RunsLost;

    /// <summary>The continue offer is up.</summary>
    public bool ContinueOfferShown => Shown(_controller!.adsShowView);

    /// <summary>The game-over view is up.</summary>
    public bool GameOverShown => Shown(_controller!.gameOverView);

    /// <summary>The button with <paramref name="role"/> on screen now, or null.</summary>
    public static Button? ShownButton(ButtonRole role) => ButtonRoleMarker.FindShown(role);

    private static bool Shown(GameObject? view) => view != null && view.activeInHierarchy;
}
