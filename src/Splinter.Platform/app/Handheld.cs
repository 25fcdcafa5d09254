namespace Splinter.Platform;

/// <summary>The phone's hardware: the vibration motor.</summary>
public static class Handheld
{
    public static void Vibrate() => Engine.Current.App.Vibrate();
}
