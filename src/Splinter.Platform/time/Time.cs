namespace Splinter.Platform;

/// <summary>
/// The game's view of the frame clock of the running engine. The <c>float</c> values are the ones game
/// code has always read; the <c>…AsDouble</c> values are exact sums, for comparing times far apart
/// (a rule that holds for some seconds, a time stamp kept across a long background).
/// </summary>
public static class Time
{
    private static FrameClock Clock => Engine.Current.Clock;
    public static float time => Clock.time;
    public static double timeAsDouble => Clock.timeAsDouble;
    public static float deltaTime => Clock.deltaTime;
    public static double deltaTimeAsDouble => Clock.deltaTimeAsDouble;
    public static float unscaledTime => Clock.unscaledTime;
    public static double unscaledTimeAsDouble => Clock.unscaledTimeAsDouble;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => Clock.realtimeSinceStartupAsDouble;
    public static int frameCount => Clock.frameCount;
    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }
    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
}
