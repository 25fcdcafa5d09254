namespace Splinter.Platform;

/// <summary>How the phone reaches the internet, as the mainstream engine reports it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
