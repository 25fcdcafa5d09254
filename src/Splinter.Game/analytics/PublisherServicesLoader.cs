using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>
/// Placed in every scene: makes the app-wide publisher services (consent, analytics sinks,
/// remote configuration, session statistics, rate-us, native popups) from their template when the
/// first scene loads, whichever scene that is. Later scenes find them alive and add nothing.
/// </summary>
public sealed class PublisherServicesLoader : MonoBehaviour
{
    /// <summary>The services' template.</summary>
    public GameObject? services;

    protected override void Awake()
    {
        if (services == null || GDPRConsent.instance != null) return;
        var copy = Instantiate(services!);
        DontDestroyOnLoad(copy);
    }
}
