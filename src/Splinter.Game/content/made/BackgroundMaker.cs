using System.Runtime.InteropServices;

namespace Splinter.Game.Content.Made;

/// <summary>
/// The one worker thread that makes content nobody waits for and writes the cache, at a low
/// priority so that it takes only what the game leaves of the processor. Cache writes go first (so
/// that what a run made is kept even when the run is short), then the items queued to be prepared,
/// in the order they were queued. The worker serves every engine of the process; work for an engine
/// that ended is harmless (it only makes content). <see cref="FlushWrites"/> lets a run that ends wait
/// for its writes.
/// </summary>
internal static class BackgroundMaker
{
    private static readonly object Gate = new();
    private static readonly Queue<Action> Writes = new();
    private static readonly Queue<(MadeItem Item, MadeFolder? Folder)> Prepares = new();
    private static Thread? _worker;
    private static int _busyWriting;

    /// <summary>Queues writing <paramref name="data"/> of <paramref name="key"/> to <paramref name="folder"/>.</summary>
    public static void Write<T>(MadeFolder folder, string key, T[][] data)
        => Enqueue(() => folder.Write(key, data), write: true);

    /// <summary>Queues preparing <paramref name="items"/> for <paramref name="folder"/> (see <see cref="MadeItem.Prepare"/>), after removing the folder's stale versions.</summary>
    public static void Prepare(MadeFolder? folder, IEnumerable<MadeItem> items)
    {
        lock (Gate)
        {
            if (folder is not null) Writes.Enqueue(folder.Prune);
            foreach (var item in items)
                if (!item.IsMade || folder is not null) Prepares.Enqueue((item, folder));
            Start();
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>True on the maker's own worker thread.</summary>
    public static bool IsCurrentThread => Thread.CurrentThread == Volatile.Read(ref _worker);

    /// <summary>Items still queued to be prepared.</summary>
    public static int PendingPrepares
    {
        get { lock (Gate) return Prepares.Count; }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the queued cache writes; true when none is left.</summary>
    public static bool FlushWrites(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            while (Writes.Count > 0 || _busyWriting > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(Gate, left);
            }
            return true;
        }
    }

    private static void Enqueue(Action work, bool write)
    {
        lock (Gate)
        {
            if (write) Writes.Enqueue(work);
            Start();
            Monitor.PulseAll(Gate);
        }
    }

    private static void Start()
    {
        if (_worker is not null) return;
        _worker = new Thread(Run) { IsBackground = true, Name = "content maker", Priority = ThreadPriority.Lowest };
        _worker.Start();
    }

    private static void Run()
    {
        LowerThisThread();
        while (true)
        {
            Action? write = null;
            MadeItem? item = null;
            MadeFolder? folder = null;
            lock (Gate)
            {
                while (Writes.Count == 0 && Prepares.Count == 0) Monitor.Wait(Gate);
                if (Writes.Count > 0)
                {
                    write = Writes.Dequeue();
                    _busyWriting++;
                }
                else (item, folder) = Prepares.Dequeue();
            }
            try
            {
                if (write is not null) write();
                else item?.Prepare(folder);
            }
#pragma warning disable CA1031 // a content bug must not end the process from a background thread; the item is made again when asked for
            catch (Exception) { }
#pragma warning restore CA1031
            finally
            {
                lock (Gate)
                {
                    if (write is not null) _busyWriting--;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }

    /// <summary>On Linux the thread's own nice value is raised (the runtime does not map thread priorities there).</summary>
    private static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetPriority(0 /* PRIO_PROCESS: with a thread id, that thread */, CurrentThreadId(), 10); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetPriority(int which, int who, int priority);

    [DllImport("libc", EntryPoint = "gettid")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int CurrentThreadId();
}
