using System.Collections;
using Splinter.Game.Shell;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

// The game scene's buttons. Each plays the button click first, through the sound manager.
public partial class GamePlayManager
{
    internal const string ScreenshotName = "screenshot";

    public void OpenShop()
    {
        Sfx.PlaybtnSfx();
        var shop = KnifeShop.intance;
        if (shop != null) shop.ShowShop();
    }

    public void SettingClick()
    {
        Sfx.PlaybtnSfx();
        var settings = SettingUI.intance;
        if (settings != null) settings.showUI();
    }

    /// <summary>A new run: the game scene is loaded afresh.</summary>
    public void RestartGame()
    {
        Sfx.PlaybtnSfx();
        SceneManager.LoadScene(SceneNames.GameScene);
    }

    public void BackToHome()
    {
        Sfx.PlaybtnSfx();
        SceneManager.LoadScene(SceneNames.HomeScene);
    }

    public void FBClick()
    {
        Sfx.PlaybtnSfx();
        StartCoroutine(ShareScreen());
    }

    public void ShareClick()
    {
        Sfx.PlaybtnSfx();
        StartCoroutine(ShareScreen());
    }

    // Waits for the frame to be drawn completely, then captures it as "screenshot" and opens the share sheet.
    private static IEnumerator ShareScreen()
    {
        yield return WaitForEndOfFrame.Instance;
        var share = Engine.Current.Device.Share;
        string? capture = share.CaptureScreenshot(ScreenshotName);
        share.ShowShareSheet(capture, "", "");
    }
}
