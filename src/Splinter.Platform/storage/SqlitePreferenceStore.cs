using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Splinter.Platform;

/// <summary>
/// The preference store on disk: <c>prefs.db</c> in the data folder, one SQLite table
/// (key TEXT PRIMARY KEY, type, value), in WAL mode with synchronous=FULL.
/// <para>
/// Every Set and Delete is its own committed transaction before it returns, so a value written just
/// before the process is killed is there at the next start, and the file is never left half
/// written (SQLite's WAL either holds a whole commit or none of it). FULL also survives a power cut
/// of the machine; NORMAL would not, and costs nearly the same on this store's one-row writes.
/// </para>
/// <para>
/// All values are read into memory when the store opens; reads never touch the file. Writing a
/// value a key already holds is skipped. The three writing statements are prepared once and
/// reused through SQLite's own binding calls, so a write allocates nothing.
/// </para>
/// <para>
/// A file that cannot be read as a preference store (not a database, corrupt, a foreign table) is
/// moved aside as <c>prefs.db.corrupt-&lt;UTC time&gt;</c> (with its -wal and -shm files), one error
/// is logged and the store starts empty. A file that is merely busy or on a failing disk is left
/// alone and the run keeps its preferences in memory only.
/// </para>
/// Main thread only. Errors found while opening are held until <see cref="AttachLog"/> (the engine
/// calls it for the store in its options); later errors go to the attached log.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private readonly PreferenceTable _values = new();
    private readonly List<(LogLevel Level, string Message)> _pendingLog = new();
    private EngineLog? _log;
    private SqliteConnection? _connection;
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;
    private sqlite3_stmt? _deleteAll;
    private bool _writeFailing;
    private bool _disposed;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataDirectory"/>. Never throws for a bad file.</summary>
    public SqlitePreferenceStore(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        FilePath = System.IO.Path.Combine(dataDirectory, FileName);
        Open(dataDirectory);
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>False when the file could not be opened: this run's preferences live in memory only.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Where an unreadable file was moved at start-up, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Messages from opening the store that no log has received yet.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> PendingMessages => _pendingLog;

    /// <summary>Sends the messages from opening to <paramref name="log"/>, and every later error too.</summary>
    public void AttachLog(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        foreach (var (level, message) in _pendingLog) log.Write(level, message);
        _pendingLog.Clear();
    }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public bool HasKey(string key) => _values.Has(key);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_values.Remove(key) || _delete is null) return;
        raw.sqlite3_bind_text16(_delete, 1, key.AsSpan());
        Execute(_delete, key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        if (_deleteAll is not null) Execute(_deleteAll, null);
    }

    /// <summary>Nothing to do: each write was committed when it returned.</summary>
    public void Save() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeStatements();
        // Closing the last connection checkpoints the WAL into prefs.db and removes the -wal file.
        _connection?.Dispose();
        _connection = null;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_values.Set(key, value) || _upsert is null) return;
        raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan());
        raw.sqlite3_bind_text16(_upsert, 2, PreferenceValue.TypeName(value.Kind).AsSpan());
        switch (value.Kind)
        {
            case PreferenceKind.Int: raw.sqlite3_bind_int64(_upsert, 3, value.Int); break;
            // SQLite stores a NaN as NULL; a float row holding NULL reads back as NaN.
            case PreferenceKind.Float when float.IsNaN(value.Float): raw.sqlite3_bind_null(_upsert, 3); break;
            case PreferenceKind.Float: raw.sqlite3_bind_double(_upsert, 3, value.Float); break;
            default: raw.sqlite3_bind_text16(_upsert, 3, value.String.AsSpan()); break;
        }
        Execute(_upsert, key);
    }

    /// <summary>Runs one write. A failure (full disk, file gone) is logged once until writes work again; the value stays in memory.</summary>
    private void Execute(sqlite3_stmt statement, string? key)
    {
        int rc = raw.sqlite3_step(statement);
        if (rc == raw.SQLITE_DONE)
        {
            raw.sqlite3_reset(statement);
            _writeFailing = false;
            return;
        }
        string why = raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string();
        raw.sqlite3_reset(statement);
        if (_writeFailing) return;
        _writeFailing = true;
        string what = key is null ? "clearing the preferences" : $"writing the preference '{key}'";
        Report(LogLevel.Error, $"Preferences: {what} failed ({why}); the value is kept for this run only");
    }

    private void Report(LogLevel level, string message)
    {
        if (_log is not null) _log.Write(level, message);
        else _pendingLog.Add((level, message));
    }
}
