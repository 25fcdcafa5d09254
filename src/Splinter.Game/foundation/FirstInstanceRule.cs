using Splinter.Platform;

namespace Splinter.Game;

/// <summary>
/// The one-instance rule of a scene component that keeps its own instance slot: the first copy to
/// wake becomes the instance and outlives scene loads; a later copy (the scene loaded again) removes
/// its own object.
/// </summary>
internal static class FirstInstanceRule
{
    /// <summary>Makes <paramref name="self"/> the instance, or removes its object when one lives; true for the former.</summary>
    public static bool Claim<T>(EngineSlot<T?> slot, T self) where T : MonoBehaviour
    {
        Splinter.Platform.Object? current = slot.Value;
        if (current != null)
        {
            Splinter.Platform.Object.Destroy(self.gameObject);
            return false;
        }
        slot.Value = self;
        Splinter.Platform.Object.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
