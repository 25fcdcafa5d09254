using System.ComponentModel;
using Splinter.Platform;

namespace Splinter.Game;

/// <summary>
/// Downloads a file in the background. Both callbacks run on the download's thread, not on the main
/// thread: bring results to the game with <c>engine.MainThread.Post</c>. The completed flag is set after
/// the completion callback has run.
/// </summary>
public sealed class FileDownloader
{
    private const int ChunkSize = 81920;

    private volatile bool _downloadCompleted;
    private volatile Action<DownloadProgress>? _onProgress;
    private volatile Action<AsyncCompletedEventArgs>? _onDone;

    /// <summary>True once the last download finished (well or not) and its completion callback ran.</summary>
    public bool DownloadCompleted => _downloadCompleted;

    /// <summary>Starts downloading <paramref name="address"/> into the file <paramref name="location"/> and returns at once.</summary>
    public void DownloadFile(string address, string location, Action<DownloadProgress>? onProgress, Action<AsyncCompletedEventArgs>? onDone)
    {
        _onProgress = onProgress;
        _onDone = onDone;
        _downloadCompleted = false;
        var engine = Engine.TryCurrent;
        bool offline = engine?.Device.IsOffline == true;
        _ = Task.Run(() => RunAsync(address, location, offline, engine));
    }

    private async Task RunAsync(string address, string location, bool offline, Engine? engine)
    {
        Exception? error = null;
        try
        {
            if (offline) throw new HttpRequestException($"No network connection (the device is offline): {address}");
            using var request = FoundationHttp.BrowserGet(address);
            using var response = await FoundationHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            long total = response.Content.Headers.ContentLength ?? -1;
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            await using var file = new FileStream(location, FileMode.Create, FileAccess.Write, FileShare.None, ChunkSize, useAsync: true);
            var buffer = new byte[ChunkSize];
            long received = 0;
            int read;
            while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
                await file.WriteAsync(buffer.AsMemory(0, read)).ConfigureAwait(false);
                received += read;
                Report(engine, () => _onProgress?.Invoke(new DownloadProgress(received, total)));
            }
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or TaskCanceledException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            error = ex;
        }
        Report(engine, () => _onDone?.Invoke(new AsyncCompletedEventArgs(error, false, null)));
        _downloadCompleted = true;
    }

    /// <summary>Runs a callback; what it throws is logged on the main thread instead of ending the process.</summary>
    private static void Report(Engine? engine, Action callback)
    {
        try { callback(); }
#pragma warning disable CA1031 // a callback's failure must not kill the download thread
        catch (Exception ex)
#pragma warning restore CA1031
        {
            engine?.MainThread.Post(() => Debug.LogException(ex));
        }
    }
}
