namespace Splinter.Game.Ads;

/// <summary>Puts the advertising layer's process-wide state back to that of a fresh start (a new engine, tests).</summary>
internal static class AdsStatics
{
    public static void Reset()
    {
        AdsIntervals.ResetStatic();
        TrellisMainThreadDispatcher.ResetStatic();
        Shell.LoadingScreenPopup.ResetStatic();
        AdmobController.instance = null;
    }
}
