namespace Splinter.Game.Ads;

// The value names appear in log lines as they are written here.

/// <summary>The kind of an ad unit.</summary>
public enum AdUnitType
{
    none = 0,
    banner = 1,
    interstitial = 2,
    rewarded_video = 3,
}

/// <summary>Where an ad unit's ad stands.</summary>
public enum LoadStatus
{
    none = 0,
    loading = 1,
    loaded = 2,
    showing = 3,
    failed = 4,
}

/// <summary>The link from an ad unit (or its interval rules) to the orchestrator; not owned.</summary>
public sealed class CallerContainer
{
    public AdNetworksManager? caller;
}
