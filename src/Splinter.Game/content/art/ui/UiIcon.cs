namespace Splinter.Game.Content.Art;

/// <summary>The white symbols of the interface (tint them with the image colour).</summary>
public enum UiIcon
{
    Play,
    Shop,
    Settings,
    Star,
    Gift,
    Home,
    Restart,
    SoundOn,
    SoundOff,
    Vibration,
    Share,
    Close,
    Lock,
    Crown,
    Skull,
    Check,
    Gem,
}
