using Splinter.Platform;

namespace Splinter.Game;

/// <summary>Whether another Android app, given by its package identifier, is installed (can be launched).</summary>
public static class AppInstallChecker
{
    /// <summary>True when the package manager has a launch intent for <paramref name="bundleId"/>; false otherwise and on any bridge failure.</summary>
    public static bool CheckAppInstallation(string bundleId)
    {
        try
        {
            using var player = new AndroidJavaClass(AndroidBridge.PlayerActivityClass);
            using var activity = player.GetStatic<AndroidJavaObject>(AndroidBridge.CurrentActivityField);
            if (activity is null) return false;
            using var packageManager = activity.Call<AndroidJavaObject>("getPackageManager");
            if (packageManager is null) return false;
            using var launchIntent = packageManager.Call<AndroidJavaObject>("getLaunchIntentForPackage", bundleId);
            return launchIntent is not null;
        }
        catch (AndroidJavaException)
        {
            return false;
        }
    }
}
