namespace Splinter.Game.Gameplay;

/// <summary>Puts the gameplay's process-wide state back to that of a fresh start (tests, and the stage check between runs).</summary>
internal static class GameplayStatics
{
    public static void Reset()
    {
        GameManager.ResetRunState();
        CUtils.ResetWarnings();
        GamePlayManager.instance = null;
        KnifeCounter.intance = null;
        GameConfig.instance = null;
    }
}
