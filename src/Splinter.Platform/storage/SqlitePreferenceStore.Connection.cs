using System.Runtime.CompilerServices;
using SQLitePCL;

namespace Splinter.Platform;

// One connection to the store file: opening it to write or to read, loading every value, and the
// statements the writer thread runs on it.
public sealed partial class SqlitePreferenceStore
{
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID";

    // SQLite result codes (the low byte of an extended code).
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>Why a file was refused: it is bad (move it aside) or only unavailable now (leave it).</summary>
    private sealed class StoreFileException(string message, bool fileIsBad) : Exception(message)
    {
        public bool FileIsBad { get; } = fileIsBad;
    }

    /// <summary>A failed SQLite call: its result code and SQLite's own words for it ("database is locked").</summary>
    private sealed class SqliteFailure(int code, string message) : Exception(message)
    {
        public int Code { get; } = code;

        public static SqliteFailure Of(int code, sqlite3? db)
            => new(code, db is null || db.IsInvalid ? raw.sqlite3_errstr(code).utf8_to_string() : raw.sqlite3_errmsg(db).utf8_to_string());
    }

    /// <summary>How a connection opens the file: to write, to read, or to read a file SQLite may not even lock.</summary>
    private enum Access { Write, Read, Immutable }

    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;
    private sqlite3_stmt? _deleteAll;
    private sqlite3_stmt? _begin;
    private sqlite3_stmt? _commit;
    private sqlite3_stmt? _rollback;
    private sqlite3_stmt? _checkpoint;

    /// <summary>
    /// Opens the file and loads every value; on failure closes everything and says why. Opened to
    /// write, the connection is kept for the writer thread; opened to read, it is closed once the
    /// values are in memory. Only the writing open changes the file (journal mode, table).
    /// </summary>
    private string? TryOpen(Access access, out bool fileIsBad)
    {
        fileIsBad = false;
        _values.Clear();
        sqlite3? db = null;
        bool reading = false;
        try
        {
            db = OpenFile(access);
            if (access == Access.Write)
            {
                // SQLite opens a file it may not write read-only without a word; such a store cannot keep anything.
                if (raw.sqlite3_db_readonly(db, "main") == 1)
                    throw new StoreFileException("the file or its folder is read-only", fileIsBad: false);
                string journal = Scalar(db, "PRAGMA journal_mode=WAL") as string ?? "";
                if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                    throw new StoreFileException($"the journal cannot be switched to WAL (it is '{journal}')", fileIsBad: false);
                Scalar(db, "PRAGMA synchronous=FULL");
            }
            string check = Scalar(db, "PRAGMA quick_check") as string ?? "";
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new StoreFileException($"integrity check failed: {LogText.Excerpt(check)}", fileIsBad: true);
            reading = true;
            bool hasTable = Scalar(db, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is long tables && tables > 0;
            if (hasTable) LoadValues(db);
            reading = false;
            if (access != Access.Write)
            {
                db.Dispose();
                return null;
            }
            if (!hasTable) Scalar(db, CreateTableSql);
            PrepareCommands(db);
            _db = db;
            return null;
        }
        catch (StoreFileException ex)
        {
            fileIsBad = ex.FileIsBad;
            return Fail(ex.Message);
        }
        catch (SqliteFailure ex)
        {
            int code = ex.Code & 0xFF;
            // A table this store did not make (missing columns) shows as a plain SQL error while reading it.
            fileIsBad = code is SqliteNotADatabase or SqliteCorrupt || (code == SqliteError && reading);
            return Fail(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or UriFormatException)
        {
            return Fail(ex.Message);
        }

        string Fail(string why)
        {
            DisposeStatements();
            db?.Dispose();
            _values.Clear();
            return why;
        }
    }

    /// <summary>
    /// Opens the file through SQLite itself. (The ADO.NET layer over it cost a start as much again as
    /// SQLite's own work, in the assemblies it loads and compiles; the store needs none of it.)
    /// A lock another program holds is waited for a short while, then the open gives up.
    /// </summary>
    private sqlite3 OpenFile(Access access)
    {
        EnsureSqlite();
        string name = access == Access.Immutable ? ImmutableFileUri() : FilePath;
        int flags = access switch
        {
            Access.Write => raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE,
            Access.Read => raw.SQLITE_OPEN_READONLY,
            _ => raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI,
        };
        int rc = raw.sqlite3_open_v2(name, out sqlite3 db, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var failure = SqliteFailure.Of(rc, db);
            db.Dispose();
            throw failure;
        }
        // A lock another program holds: give up soon rather than hold up the start.
        raw.sqlite3_busy_timeout(db, 1000 * Math.Max(1, (int)Math.Ceiling(_timings.LockWait.TotalSeconds)));
        return db;
    }

    /// <summary>
    /// The file as a URI that tells SQLite the file cannot change while it is open (a folder where
    /// nothing may be written); the address is built by <see cref="Uri"/>, which escapes whatever
    /// in the path would read as a query. Kept apart so that ordinary opens never load it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private string ImmutableFileUri() => new Uri(System.IO.Path.GetFullPath(FilePath)).AbsoluteUri + "?immutable=1";

    private static readonly object SqliteSetup = new();
    private static int _sqliteReady;

    /// <summary>Points the SQLite wrapper at the bundled native library, once per process.</summary>
    private static void EnsureSqlite()
    {
        if (Volatile.Read(ref _sqliteReady) != 0) return;
        lock (SqliteSetup)
        {
            if (_sqliteReady != 0) return;
            Batteries_V2.Init();
            Volatile.Write(ref _sqliteReady, 1);
        }
    }

    /// <summary>Runs one statement and answers the first column of its first row (text, integer, real or null).</summary>
    private static object? Scalar(sqlite3 db, string sql)
    {
        using var statement = Prepare(db, sql);
        int rc = raw.sqlite3_step(statement);
        if (rc == raw.SQLITE_DONE) return null;
        if (rc != raw.SQLITE_ROW) throw SqliteFailure.Of(rc, db);
        return raw.sqlite3_column_type(statement, 0) switch
        {
            raw.SQLITE_INTEGER => raw.sqlite3_column_int64(statement, 0),
            raw.SQLITE_FLOAT => raw.sqlite3_column_double(statement, 0),
            raw.SQLITE_NULL => null,
            _ => raw.sqlite3_column_text(statement, 0).utf8_to_string(),
        };
    }

    private void LoadValues(sqlite3 db)
    {
        using var statement = Prepare(db, "SELECT key, type, typeof(value), value FROM prefs");
        int rc;
        while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
        {
            // Every later run would start empty over such a row; the file goes aside instead.
            if (raw.sqlite3_column_type(statement, 0) == raw.SQLITE_NULL) throw new StoreFileException("a stored row has no key", fileIsBad: true);
            string key = Text(statement, 0);
            string type = raw.sqlite3_column_type(statement, 1) == raw.SQLITE_NULL ? "" : Text(statement, 1);
            string storage = Text(statement, 2);
            if (TryRead(statement, type, storage, out var value)) _values.Set(key, value);
            // A row this store did not write (a hand edit) is left in the file untouched and reads as absent.
            else Report(LogLevel.Warning, $"Preferences: ignored the stored value of '{LogText.Excerpt(key)}' (type '{LogText.Excerpt(type)}', stored as {storage})");
        }
        if (rc != raw.SQLITE_DONE) throw SqliteFailure.Of(rc, db);
    }

    private static string Text(sqlite3_stmt statement, int column) => raw.sqlite3_column_text(statement, column).utf8_to_string();

    private static bool TryRead(sqlite3_stmt row, string type, string storage, out PreferenceValue value)
    {
        value = default;
        switch (type)
        {
            case "int" when storage == "integer":
                long l = raw.sqlite3_column_int64(row, 3);
                if (l < int.MinValue || l > int.MaxValue) return false;
                value = PreferenceValue.Of((int)l);
                return true;
            case "float" when storage is "real" or "integer":
                value = PreferenceValue.Of((float)raw.sqlite3_column_double(row, 3));
                return true;
            case "float" when storage == "null":
                value = PreferenceValue.Of(float.NaN);
                return true;
            case "string" when storage == "text":
                value = PreferenceValue.Of(Text(row, 3));
                return true;
            default:
                return false;
        }
    }

    private void PrepareCommands(sqlite3 db)
    {
        _upsert = Prepare(db, "INSERT OR REPLACE INTO prefs (key, type, value) VALUES (?1, ?2, ?3)");
        _delete = Prepare(db, "DELETE FROM prefs WHERE key = ?1");
        _deleteAll = Prepare(db, "DELETE FROM prefs");
        _begin = Prepare(db, "BEGIN IMMEDIATE");
        _commit = Prepare(db, "COMMIT");
        _rollback = Prepare(db, "ROLLBACK");
        // Folds the WAL into prefs.db and cuts it to nothing: what frees room when a write finds none.
        _checkpoint = Prepare(db, "PRAGMA wal_checkpoint(TRUNCATE)");
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt statement);
        if (rc != raw.SQLITE_OK)
        {
            statement.Dispose();
            throw SqliteFailure.Of(rc, db);
        }
        return statement;
    }

    private void DisposeStatements()
    {
        // Finalized before the connection closes, or SQLite would keep the file open.
        foreach (var statement in new[] { _upsert, _delete, _deleteAll, _begin, _commit, _rollback, _checkpoint }) statement?.Dispose();
        _upsert = _delete = _deleteAll = _begin = _commit = _rollback = _checkpoint = null;
    }
}
