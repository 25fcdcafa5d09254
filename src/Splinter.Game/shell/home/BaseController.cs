using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The controller each scene carries: it makes the app-wide root (<see cref="GameMaster"/>) when there
/// is none yet, tells the job hooks which scene was entered, and asks for an interstitial half a
/// second after the app comes back from the background.
/// </summary>
public class BaseController : MonoBehaviour
{
    internal const float ResumeDelay = 0.5f;

    /// <summary>The template of the app-wide root.</summary>
    public GameObject? gameMaster;
    public string sceneName = "";

    private Timer.Task? _afterResume;

    protected override void Awake()
    {
        if (GameMaster.instance == null && gameMaster != null) Instantiate(gameMaster);
    }

    protected override void Start()
    {
        var jobs = JobWorker.instance;
        if (jobs != null && jobs.onEnterScene is not null) jobs.onEnterScene(sceneName);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        Debug.Log("On Application Pause");
        if (pauseStatus) return;
        _afterResume ??= AfterResume;
        Timer.Schedule(this, ResumeDelay, _afterResume);
    }

    private static void AfterResume()
    {
        Debug.Log("Pause inter");
        var ads = Ads.AdNetworksManager.instance;
        if (ads == null) return;
        if (SceneManager.GetActiveScene().name == SceneNames.HomeScene) ads.ShowInterstitial(MainMenu.HomepageInterstitial);
        else ads.ShowInterstitial();
    }
}

/// <summary>The home scene's controller.</summary>
public class HomeController : BaseController
{
}

/// <summary>The game scene's controller.</summary>
public class GameController : BaseController
{
}
