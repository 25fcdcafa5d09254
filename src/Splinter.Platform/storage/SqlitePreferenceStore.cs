using SQLitePCL;

namespace Splinter.Platform;

/// <summary>
/// The preference store on disk: <c>prefs.db</c> in the data folder, one SQLite table
/// (key TEXT PRIMARY KEY, type, value), in WAL mode with synchronous=FULL.
/// <para>
/// All values are read into memory when the store opens; reads never touch the file. A Set or
/// Delete changes memory at once and hands the change to the store's writer thread, which commits
/// it straight away (everything waiting in one transaction), so the frame never waits for the disk
/// or for a lock another program holds. The file only ever holds a state the game really had, and
/// SQLite's WAL holds a whole commit or none of it: a SIGKILL loses at most what was set in the
/// last moment, never a value the writer had committed. FULL also survives a power cut of the machine.
/// </para>
/// <para>
/// A write that fails (a full disk, a file-size limit, the database locked by another program) is
/// kept in memory and written again: with the next write, every few seconds, and at exit (waiting
/// a bounded time for a lock). The log says once that progress cannot be saved, and once that it
/// is saved again; what still cannot be written at exit is named in one error.
/// </para>
/// <para>
/// A file that cannot be read as a preference store (not a database, corrupt, a foreign table, a
/// row without a key) is moved aside as <c>prefs.db.corrupt-&lt;UTC time&gt;</c> (with its -wal
/// and -shm files), one error is logged and the store starts empty. A sound file that cannot be
/// written (a read-only folder, locked exclusively by another program, no room for SQLite's
/// shared-memory file) is opened for reading only: the run plays with the stored values, saves
/// nothing, and says so once. Writing a value a key already holds is skipped.
/// </para>
/// Main thread only. Errors found while opening are held until <see cref="AttachLog"/> (the engine
/// calls it for the store in its options); later messages go to the attached log on the main thread.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private readonly PreferenceTable _values = new();
    private readonly StoreTimings _timings;
    private readonly List<(LogLevel Level, string Message)> _pendingLog = new();
    private EngineLog? _log;
    private sqlite3? _db;
    private bool _disposed;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataDirectory"/>. Never throws for a bad file.</summary>
    public SqlitePreferenceStore(string dataDirectory) : this(dataDirectory, StoreTimings.Default) { }

    /// <summary>The same with other waits and retry intervals (tests shorten them).</summary>
    internal SqlitePreferenceStore(string dataDirectory, StoreTimings timings)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        _timings = timings;
        FilePath = System.IO.Path.Combine(dataDirectory, FileName);
        Open(dataDirectory);
        if (_db is not null) StartWriter();
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>True when this run's values go to the file; false when they live in memory only (see <see cref="IsReadOnly"/>).</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>The file was read but cannot be written: the run has the stored values and saves nothing.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Where an unreadable file was moved at start-up, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Messages that no log has received yet (from opening, or from the writer before a log was attached).</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> PendingMessages
    {
        get
        {
            DeliverWriterMessages();
            return _pendingLog.ToArray();
        }
    }

    /// <summary>
    /// Sends the messages from opening to <paramref name="log"/>, and every later message too. The
    /// writer thread's messages are brought to the main thread through <paramref name="mainThread"/>
    /// (else they wait for the next call that delivers them: <see cref="Flush"/>, Dispose).
    /// </summary>
    public void AttachLog(EngineLog log, MainThreadQueue? mainThread = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _mainThread = mainThread;
        DeliverWriterMessages();
        foreach (var (level, message) in _pendingLog) log.Write(level, message);
        _pendingLog.Clear();
    }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public bool HasKey(string key) => _values.Has(key);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (PreferenceTable.RefusalOf(key, value) is { } refusal) Report(LogLevel.Warning, refusal);
        else Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Remove(key) && _writer is not null) Queue(key, default, deleted: true);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        if (_writer is not null) QueueClear();
    }

    /// <summary>Asks the writer to try the values that wait at once; never waits for it.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_writer is not null) Nudge();
    }

    /// <summary>
    /// Writes what waits (bounded by the exit budget of the timings), closes the file and delivers
    /// the writer's last messages. Closing the last connection checkpoints the WAL into prefs.db.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The writer owns the connection and closes it; one still busy past its time is left to the process's end.
        if (_writer is not null) StopWriter();
        else
        {
            DisposeStatements();
            _db?.Dispose();
            _db = null;
        }
        DeliverWriterMessages();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Set(key, value) && _writer is not null) Queue(key, value, deleted: false);
    }

    /// <summary>Main thread: to the attached log, or kept until one is attached.</summary>
    private void Report(LogLevel level, string message)
    {
        if (_log is not null) _log.Write(level, message);
        else _pendingLog.Add((level, message));
    }
}
