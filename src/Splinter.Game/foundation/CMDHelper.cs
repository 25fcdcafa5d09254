using System.ComponentModel;
using System.Diagnostics;
using Splinter.Platform;
using Debug = Splinter.Platform.Debug;

namespace Splinter.Game;

/// <summary>Runs an external program and calls back when it has exited. Blocks the calling thread (tooling, not game flows).</summary>
public static class CMDHelper
{
    /// <summary>
    /// Runs <paramref name="exePath"/> with the argument string <paramref name="param"/>, without a shell,
    /// in the app's data folder (the current folder when there is none), waits for it to exit, then runs
    /// <paramref name="callback"/>. A program that cannot be started is logged as an error and gets no callback.
    /// </summary>
    public static void RunCommand(string exePath, string param, Action? callback = null)
    {
        Debug.Log(exePath + " " + param);
        var info = new ProcessStartInfo(exePath, param ?? "")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            CreateNoWindow = false,
            WorkingDirectory = WorkingDirectory(),
        };
        try
        {
            using var process = Process.Start(info);
            if (process is null) { Debug.LogError("Could not start " + exePath); return; }
            // Read the redirected output to its end: a full pipe would otherwise stall the program for ever.
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogError("Could not start " + exePath + ": " + ex.Message);
            return;
        }
        if (callback is null) return;
        Debug.Log("Callback1");
        callback();
    }

    private static string WorkingDirectory()
    {
        string? dir = Engine.TryCurrent is null ? null : Application.persistentDataPath;
        return !string.IsNullOrEmpty(dir) && Directory.Exists(dir) ? dir : Directory.GetCurrentDirectory();
    }
}
