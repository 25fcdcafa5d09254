using Splinter.Game.Gameplay;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Bot;

/// <summary>What the home-screen bot reads of the home screen: whether it shows, whether the gift is ready or its celebration dims the screen, and the buttons shown, by role.</summary>
internal readonly struct HomeView
{
    private readonly MainMenu? _menu;

    private HomeView(MainMenu? menu) => _menu = menu;

    /// <summary>The home screen of the running engine (<see cref="IsShown"/> is false elsewhere).</summary>
    public static HomeView Current => new(MainMenu.intance);

    public bool IsShown => _menu != null;

    /// <summary>Whether both views show the same visit of the home screen.</summary>
    public bool Is(HomeView other) => ReferenceEquals(_menu, other._menu);

    /// <summary>The gift's celebration dims the screen.</summary>
    public bool IsDimmed
    {
        get
        {
            var dim = _menu!.giftBlackScreen;
            return dim != null && dim.activeInHierarchy;
        }
    }

    public static bool GiftReady => GameManager.GiftAvalible;

    /// <summary>The button with <paramref name="role"/> on screen now, or null.</summary>
    public static Button? ShownButton(ButtonRole role) => ButtonRoleMarker.FindShown(role);
}
