namespace Splinter.Game.Ads;

/// <summary>
/// The SDK sends every event to every unit of the kind: a unit acts only on events whose identifier
/// contains its own (with distinct identifiers, an equality test).
/// </summary>
internal static class MaxEventFilter
{
    public static bool Concerns(string? adUnitId, string identifier) =>
        adUnitId is not null && adUnitId.Contains(identifier, StringComparison.Ordinal);
}
