/*
 * Drops the static references through which the shell's components are reached, so that none left
 * by an earlier run is picked up by the next. A new static instance or callback in the shell needs
 * its own line in Reset.
 */
namespace Splinter.Game.Shell;

/// <summary>Puts the shell's process-wide state back to that of a fresh start (a new engine, tests).</summary>
internal static class ShellStatics
{
    public static void Reset()
    {
        Timer.behaviour = null;
        Toast.instance = null;
        ScreenFader.instance = null;
        DialogController.instance = null;
        SoundManager.instance = null;
        Sound.instance = null;
        Music.instance = null;
        SettingUI.intance = null;
        KnifeShop.intance = null;
        KnifeShop.selectedItem = null;
        MainMenu.intance = null;
        GameMaster.instance = null;
        GeneralFunction.intance = null;
        JobWorker.instance = null;
        Purchaser.instance = null;
        Purchaser.ForgetStore();
        // Null removes all subscribers at once, including those whose objects are gone.
        CurrencyController.onBalanceChanged = null;
        CurrencyController.onBallanceIncreased = null;
    }
}
