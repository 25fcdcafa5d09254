using Splinter.Platform;

namespace Splinter.Game.Shell;

/// <summary>
/// The store identifiers of the game's products come from the build settings ("productIds": catalogue
/// name → identifier), never from code. This is the one place the game reads them.
/// </summary>
internal static class PurchaseSettings
{
    /// <summary>The setting's name in messages.</summary>
    public const string Field = "build.productIds";

    public static IReadOnlyDictionary<string, string> ProductIds(Engine engine) => BuildSettings.Of(engine).ProductIds.Value;
}
