using System.Diagnostics;
using SQLitePCL;

namespace Splinter.Platform;

// The writer thread: it owns the connection once the store is open, commits what the main thread
// set, keeps what failed and tries it again. The main thread only ever takes the gate for a moment.
public sealed partial class SqlitePreferenceStore
{
    // SQLite result codes (the low byte of an extended code) that mean there is no room to write.
    private const int SqliteIoErr = 10;
    private const int SqliteFull = 13;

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
    private readonly List<bool> _batchWritten = new();
    private readonly Stopwatch _sinceFailure = new();
    private readonly Stopwatch _sinceStop = new();
    private bool _saveFailing;
    private string _lastError = "";
    private int _lastCode;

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
            _connection?.Dispose();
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

    /// <summary>
    /// Writes the batch in one transaction; null when it is all in the file, else why not. With no
    /// room to write, the WAL is first folded into the file and cut back (it only grows otherwise),
    /// then the values go one at a time, so one that cannot fit does not hold back the rest.
    /// </summary>
    private string? WriteBatch(bool clear, TimeSpan lockWait, out bool clearWritten)
    {
        raw.sqlite3_busy_timeout(_connection!.Handle, (int)lockWait.TotalMilliseconds);
        _batchWritten.Clear();
        for (int i = 0; i < _batch.Count; i++) _batchWritten.Add(false);
        clearWritten = false;

        bool ok = Transaction(clear, 0, _batch.Count);
        if (!ok && NoRoom())
        {
            Run(_checkpoint!);
            ok = Transaction(clear, 0, _batch.Count);
        }
        if (ok)
        {
            for (int i = 0; i < _batch.Count; i++) _batchWritten[i] = true;
            clearWritten = clear;
            return null;
        }
        string failure = _lastError;
        // Writing rows before a delete-all that failed would have them deleted later: all or nothing then.
        if (clear || _batch.Count < 2 || !NoRoom()) return failure;
        bool all = true;
        for (int i = 0; i < _batch.Count; i++)
        {
            bool written = Transaction(false, i, i + 1);
            if (!written && NoRoom())
            {
                Run(_checkpoint!);
                written = Transaction(false, i, i + 1);
            }
            _batchWritten[i] = written;
            all &= written;
        }
        return all ? null : failure;
    }

    private bool NoRoom() => _lastCode is SqliteFull or SqliteIoErr;

    private bool Transaction(bool clear, int from, int to)
    {
        if (Run(_begin!) != raw.SQLITE_DONE) return false;
        bool ok = !clear || Run(_deleteAll!) == raw.SQLITE_DONE;
        for (int i = from; ok && i < to; i++) ok = Write(_batch[i].Key, _batch[i].Value);
        if (ok && Run(_commit!) == raw.SQLITE_DONE) return true;
        if (raw.sqlite3_get_autocommit(_connection!.Handle) == 0) Run(_rollback!);
        return false;
    }

    private bool Write(string key, in Change change)
    {
        if (change.Deleted)
        {
            raw.sqlite3_bind_text16(_delete!, 1, key.AsSpan());
            return Run(_delete!) == raw.SQLITE_DONE;
        }
        var value = change.Value;
        raw.sqlite3_bind_text16(_upsert!, 1, key.AsSpan());
        raw.sqlite3_bind_text16(_upsert!, 2, PreferenceValue.TypeName(value.Kind).AsSpan());
        switch (value.Kind)
        {
            case PreferenceKind.Int: raw.sqlite3_bind_int64(_upsert!, 3, value.Int); break;
            // SQLite stores a NaN as NULL; a float row holding NULL reads back as NaN.
            case PreferenceKind.Float when float.IsNaN(value.Float): raw.sqlite3_bind_null(_upsert!, 3); break;
            case PreferenceKind.Float: raw.sqlite3_bind_double(_upsert!, 3, value.Float); break;
            default: raw.sqlite3_bind_text16(_upsert!, 3, value.String.AsSpan()); break;
        }
        return Run(_upsert!) == raw.SQLITE_DONE;
    }

    /// <summary>Steps a statement once and resets it; a failure's code and message are kept for the report.</summary>
    private int Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            _lastCode = rc & 0xFF;
            _lastError = raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string();
        }
        raw.sqlite3_reset(statement);
        return rc;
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
