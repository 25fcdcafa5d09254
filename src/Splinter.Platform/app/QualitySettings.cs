namespace Splinter.Platform;

/// <summary>Quality switches the window loop honours.</summary>
public static class QualitySettings
{
    public static int vSyncCount { get => Engine.Current.App.vSyncCount; set => Engine.Current.App.vSyncCount = value; }
}
