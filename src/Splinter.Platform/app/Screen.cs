namespace Splinter.Platform;

/// <summary>The screen of the simulated phone: size from the window, safe area and density from the device settings.</summary>
public static class Screen
{
    private static AppServices App => Engine.Current.App;

    public static int width => App.screenWidth;
    public static int height => App.screenHeight;
    public static Rect safeArea => App.safeArea;
    public static float dpi => App.dpi;
}
