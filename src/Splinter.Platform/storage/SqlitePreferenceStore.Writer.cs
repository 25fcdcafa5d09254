using System.Diagnostics;

namespace Splinter.Platform;

// The writer thread: it owns the connection once the store is open, commits what the main thread
// set, keeps what failed and tries it again. The main thread only ever takes the gate for a moment.
public sealed partial class SqlitePreferenceStore
{
    /// <summary>A value or a deletion the file does not hold yet; the version tells a newer change of the key from the one being written.</summary>
    private readonly record struct Change(PreferenceValue Value, bool Deleted, long Version);

    private readonly object _gate = new();
    private readonly Dictionary<string, Change> _unwritten = new(StringComparer.Ordinal);
    private bool _clearUnwritten;   // a DeleteAll not yet written: the file's rows go before the changes
    private long _clearVersion;
    private long _version;
    private bool _nudged;
    private bool _stopping;
    private Thread? _writer;

    private readonly object _messageGate = new();
    private readonly List<(LogLevel Level, string Message)> _writerMessages = new();
    private volatile MainThreadQueue? _mainThread;
    private Action? _deliver;

    // Writer thread only.
    private readonly List<KeyValuePair<string, Change>> _batch = new();
    private readonly Stopwatch _sinceFailure = new();
    private readonly Stopwatch _sinceStop = new();
    private bool _saveFailing;

    /// <summary>Changes the file does not hold yet (a pending delete-all counts as one).</summary>
    public int UnwrittenCount
    {
        get { lock (_gate) return _unwritten.Count + (_clearUnwritten ? 1 : 0); }
    }

    /// <summary>
    /// Waits until the file holds everything set so far, or until <paramref name="timeout"/>; true
    /// when nothing waits. For tests and tools: the game never calls it, since it waits.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var clock = Stopwatch.StartNew();
        bool done;
        lock (_gate)
        {
            _nudged = true;
            Monitor.PulseAll(_gate);
            while (!(done = _unwritten.Count == 0 && !_clearUnwritten) && _writer is not null && _writer.IsAlive)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left);
            }
        }
        DeliverWriterMessages();
        return done;
    }

    private void StartWriter()
    {
        _deliver = DeliverWriterMessages;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preference writer" };
        _writer.Start();
    }

    private void Queue(string key, in PreferenceValue value, bool deleted)
    {
        lock (_gate)
        {
            _unwritten[key] = new Change(value, deleted, ++_version);
            _nudged = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void QueueClear()
    {
        lock (_gate)
        {
            _unwritten.Clear();
            _clearUnwritten = true;
            _clearVersion = ++_version;
            _nudged = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Nudge()
    {
        lock (_gate)
        {
            _nudged = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Main thread, at Dispose: the writer writes what waits (within the exit budget) and closes the file.</summary>
    private void StopWriter()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        var limit = _timings.ExitBudget + _timings.LockWait + TimeSpan.FromSeconds(1);
        if (!_writer!.Join(limit))
            Report(LogLevel.Error, "Preferences: the writer did not finish in time at exit; the last values may not be saved");
    }

    private void WriterLoop()
    {
        try
        {
            while (true)
            {
                bool stopping = TakeBatch(out bool clear, out long clearVersion);
                if (_batch.Count == 0 && !clear)
                {
                    if (stopping) return;
                    continue;
                }
                var lockWait = stopping ? Min(_timings.LockWait, _timings.ExitBudget - _sinceStop.Elapsed) : _timings.LockWait;
                string? failure = WriteBatch(clear, lockWait, out bool clearWritten);
                // Said before the written values are let go, so whoever waits for them finds the words too.
                if (failure is null) Recovered();
                MarkWritten(clearWritten, clearVersion);
                if (failure is not null && !KeepTrying(failure)) return;
            }
        }
#pragma warning disable CA1031 // a fault in the writer must not take the game down: the values stay in memory
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Post(LogLevel.Error, $"Preferences: the writer stopped ({ex.GetType().Name}: {ex.Message}); progress of this run is not saved from now on");
        }
        finally
        {
            DisposeStatements();
            _db?.Dispose();
            lock (_gate) Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until there is something to write (while failing: a new value after the retry gap, or
    /// the retry interval) or the store closes; copies what waits into the batch. True once closing.
    /// </summary>
    private bool TakeBatch(out bool clear, out long clearVersion)
    {
        lock (_gate)
        {
            while (!_stopping)
            {
                bool work = _unwritten.Count > 0 || _clearUnwritten;
                if (!work) { Monitor.Wait(_gate); continue; }
                if (!_saveFailing) break;
                var wait = (_nudged ? _timings.RetryGap : _timings.RetryInterval) - _sinceFailure.Elapsed;
                if (wait <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, wait);
            }
            _nudged = false;
            clear = _clearUnwritten;
            clearVersion = _clearVersion;
            _batch.Clear();
            foreach (var entry in _unwritten) _batch.Add(entry);
            if (_stopping && !_sinceStop.IsRunning) _sinceStop.Start();
            return _stopping;
        }
    }

    private void Recovered()
    {
        if (_saveFailing) Post(LogLevel.Info, "Preferences: progress is saved again");
        _saveFailing = false;
        _sinceFailure.Reset();
    }

    /// <summary>After a failed try: says once that progress cannot be saved; at exit, waits a little and tries again until the budget is spent (false then).</summary>
    private bool KeepTrying(string failure)
    {
        _sinceFailure.Restart();
        bool stopping;
        lock (_gate)
        {
            stopping = _stopping;
            if (stopping && !_sinceStop.IsRunning) _sinceStop.Start();
        }
        if (!stopping)
        {
            if (!_saveFailing) Post(LogLevel.Error, $"Preferences: progress cannot be saved ({failure}); the game keeps it and tries again every few seconds");
            _saveFailing = true;
            return true;
        }
        // An exit that began during this try gets its own, final line instead.
        var left = _timings.ExitBudget - _sinceStop.Elapsed;
        if (left <= TimeSpan.Zero)
        {
            Post(LogLevel.Error, UnsavedAtExit(failure));
            return false;
        }
        Thread.Sleep(Min(_timings.RetryGap, left));
        return true;
    }

    /// <summary>The shorter of two waits, never below zero.</summary>
    private static TimeSpan Min(TimeSpan a, TimeSpan b)
    {
        var shorter = a < b ? a : b;
        return shorter > TimeSpan.Zero ? shorter : TimeSpan.Zero;
    }

    /// <summary>Forgets the changes the file now holds, unless the key changed again meanwhile.</summary>
    private void MarkWritten(bool clearWritten, long clearVersion)
    {
        lock (_gate)
        {
            for (int i = 0; i < _batch.Count; i++)
            {
                if (!_batchWritten[i]) continue;
                var (key, change) = _batch[i];
                if (_unwritten.TryGetValue(key, out var now) && now.Version == change.Version) _unwritten.Remove(key);
            }
            if (clearWritten && _clearVersion == clearVersion) _clearUnwritten = false;
            Monitor.PulseAll(_gate);
        }
    }

    private string UnsavedAtExit(string failure)
    {
        var names = new List<string>();
        int count;
        lock (_gate)
        {
            count = _unwritten.Count + (_clearUnwritten ? 1 : 0);
            if (_clearUnwritten) names.Add("the deletion of every preference");
            foreach (string key in _unwritten.Keys)
            {
                if (names.Count == 5) break;
                names.Add("'" + LogText.Excerpt(key) + "'");
            }
        }
        string list = string.Join(", ", names) + (count > names.Count ? $" and {count - names.Count} more" : "");
        return $"Preferences: {count} change{(count == 1 ? "" : "s")} of this run could not be saved before exit ({failure}): {list}";
    }

    /// <summary>Writer thread: a message for the main thread, delivered at the start of its next frame.</summary>
    private void Post(LogLevel level, string message)
    {
        lock (_messageGate) _writerMessages.Add((level, message));
        _mainThread?.Post(_deliver!);
    }

    /// <summary>Main thread: the writer's messages to the log (or to the pending list before a log is attached).</summary>
    private void DeliverWriterMessages()
    {
        (LogLevel, string)[] messages;
        lock (_messageGate)
        {
            if (_writerMessages.Count == 0) return;
            messages = _writerMessages.ToArray();
            _writerMessages.Clear();
        }
        foreach (var (level, message) in messages) Report(level, message);
    }
}
