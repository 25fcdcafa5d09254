using Splinter.Platform;

namespace Splinter.Game.Ads;

/// <summary>The phone's mediation SDK, as the running engine's device provides it.</summary>
internal static class MaxSdk
{
    public static IMediationSdk Current => Engine.Current.Device.Ads;
}
