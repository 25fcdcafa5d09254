using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>Marks crash reporting ready when the analytics platform is announced (the crash reporter starts itself with the platform).</summary>
public sealed class FirebaseCrashlytics : MonoBehaviour
{
    private bool _isFirebaseReady;

    public bool isFirebaseReady => _isFirebaseReady;

    protected override void Start()
    {
        Debug.Log("Crashlytics Init");
        var initializer = FirebaseInitializer.instance;
        if (initializer != null) initializer!.onFirebaseInitialized += OnFirebaseInitialized;
    }

    private void OnFirebaseInitialized() => _isFirebaseReady = true;
}
