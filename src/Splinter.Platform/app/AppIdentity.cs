namespace Splinter.Platform;

/// <summary>
/// Who the app is, as the engine reports it: the package identifier and version
/// (<see cref="Application.identifier"/>, <see cref="Application.version"/>, the Android activity's
/// package name) and the base address of the store's web pages, where the desktop shows market:
/// links. The app's own settings say what they are; an engine made without them has blank ones.
/// </summary>
public sealed record AppIdentity(string Identifier, string Version, string StorePageBaseUrl)
{
    public static AppIdentity Blank { get; } = new("", "", "");
}
