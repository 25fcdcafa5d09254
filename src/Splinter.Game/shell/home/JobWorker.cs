using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>Hooks for jobs that follow the app's moments; only <see cref="onEnterScene"/> is raised (by each scene's controller).</summary>
public class JobWorker : MonoBehaviour
{
    private static readonly EngineSlot<JobWorker?> InstanceSlot = new();
    public static JobWorker? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public Action<string>? onEnterScene;
    public Action? onLink2Store;
    public Action? onDailyGiftReceived;
    public Action? onShowBanner;
    public Action? onCloseBanner;
    public Action? onShowFixedBanner;
    public Action? onShowInterstitial;

    protected override void Awake() => instance = this;
}
