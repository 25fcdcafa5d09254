using System.Collections;
using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// Starts the analytics platform: two frames after its first frame it asks for the platform's
/// dependency check, and when the check (finished on a worker thread, handled on the main thread)
/// finds the platform available, it raises <see cref="onFirebaseInitialized"/> once. Another status
/// is logged as an error and the platform is never announced in this run.
/// </summary>
public sealed class FirebaseInitializer : SingletonMono<FirebaseInitializer>
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    private bool _isFirebaseInitialized;

    /// <summary>Raised once, on the main thread, when the platform is usable.</summary>
    public event Action? onFirebaseInitialized;

    public bool isFirebaseInitialized => _isFirebaseInitialized;

    protected override void Start() => StartCoroutine(Waitint());

    /// <summary>Waits two frames (the subscribers subscribe in their first frames), then starts the check.</summary>
    public IEnumerator Waitint()
    {
        yield return null;
        yield return null;
        _StartInit();
    }

    public void _StartInit()
    {
        Debug.Log("CheckAndFixDependenciesAsync");
        Engine.Current.Device.Analytics.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            if (this == null) return; // gone while the check ran
            dependencyStatus = task.Result;
            Debug.Log("dependencyStatus  " + dependencyStatus);
            if (dependencyStatus != DependencyStatus.Available)
            {
                Debug.LogError("Could not resolve all Firebase dependencies: " + dependencyStatus);
                return;
            }
            _OnIntitalized();
        });
    }

    public void _OnIntitalized()
    {
        _isFirebaseInitialized = true;
        onFirebaseInitialized?.Invoke();
    }
}
