using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Gameplay;

// The game scene's buttons. Each plays the button click first (through the sound manager, once it exists).
public partial class GamePlayManager
{
    public void OpenShop()
    {
        // the knife shop opens here once it exists
    }

    public void SettingClick()
    {
        // the settings panel opens here once it exists
    }

    /// <summary>A new run: the game scene is loaded afresh.</summary>
    public void RestartGame() => SceneManager.LoadScene(GameApp.GameScene);

    public void BackToHome() => SceneManager.LoadScene(GameApp.HomeScene);

    public void FBClick() => StartCoroutine(ShareScreen());

    public void ShareClick() => StartCoroutine(ShareScreen());

    // Waits for the frame to be drawn completely, then shares it.
    private static IEnumerator ShareScreen()
    {
        yield return WaitForEndOfFrame.Instance;
        // the screen is captured into "screenshot" and the share sheet opened (empty message and subject) here
        // once the phone's sharing service exists
    }
}
