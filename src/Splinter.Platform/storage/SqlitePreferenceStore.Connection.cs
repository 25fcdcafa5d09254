using System.Globalization;
using Microsoft.Data.Sqlite;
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
        SqliteConnection? connection = null;
        bool reading = false;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = access == Access.Immutable ? new Uri(System.IO.Path.GetFullPath(FilePath)).AbsoluteUri + "?immutable=1" : FilePath,
                Mode = access == Access.Write ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadOnly,
                Pooling = false,        // Dispose must really close the file
                // A lock another program holds: give up soon rather than hold up the start.
                DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_timings.LockWait.TotalSeconds)),
            }.ToString());
            connection.Open();
            if (access == Access.Write)
            {
                // SQLite opens a file it may not write read-only without a word; such a store cannot keep anything.
                if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                    throw new StoreFileException("the file or its folder is read-only", fileIsBad: false);
                string journal = Scalar(connection, "PRAGMA journal_mode=WAL") as string ?? "";
                if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                    throw new StoreFileException($"the journal cannot be switched to WAL (it is '{journal}')", fileIsBad: false);
                Scalar(connection, "PRAGMA synchronous=FULL");
            }
            string check = Scalar(connection, "PRAGMA quick_check") as string ?? "";
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new StoreFileException($"integrity check failed: {LogText.Excerpt(check)}", fileIsBad: true);
            reading = true;
            bool hasTable = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"), CultureInfo.InvariantCulture) > 0;
            if (hasTable) LoadValues(connection);
            reading = false;
            if (access != Access.Write)
            {
                connection.Dispose();
                return null;
            }
            if (!hasTable) Scalar(connection, CreateTableSql);
            PrepareCommands(connection);
            _connection = connection;
            return null;
        }
        catch (StoreFileException ex)
        {
            fileIsBad = ex.FileIsBad;
            return Fail(ex.Message);
        }
        catch (SqliteException ex)
        {
            int code = ex.SqliteErrorCode & 0xFF;
            // A table this store did not make (missing columns) shows as a plain SQL error while reading it.
            fileIsBad = code is SqliteNotADatabase or SqliteCorrupt || (code == SqliteError && reading);
            return Fail(SqliteWords(ex));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or UriFormatException)
        {
            return Fail(ex.Message);
        }

        string Fail(string why)
        {
            DisposeStatements();
            connection?.Dispose();
            _values.Clear();
            return why;
        }
    }

    /// <summary>SQLite's own words for a failure ("database is locked"), without the wrapper's "SQLite Error 5: '…'.".</summary>
    private static string SqliteWords(SqliteException ex)
    {
        const string Head = "SQLite Error ";
        string text = ex.Message;
        int quote = text.IndexOf(": '", StringComparison.Ordinal);
        if (!text.StartsWith(Head, StringComparison.Ordinal) || quote < 0 || !text.EndsWith("'.", StringComparison.Ordinal)) return text;
        return text[(quote + 3)..^2];
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void LoadValues(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // Every later run would start empty over such a row; the file goes aside instead.
            if (reader.IsDBNull(0)) throw new StoreFileException("a stored row has no key", fileIsBad: true);
            string key = reader.GetString(0);
            string type = reader.IsDBNull(1) ? "" : reader.GetString(1);
            string storage = reader.GetString(2);
            if (TryRead(reader, type, storage, out var value)) _values.Set(key, value);
            // A row this store did not write (a hand edit) is left in the file untouched and reads as absent.
            else Report(LogLevel.Warning, $"Preferences: ignored the stored value of '{LogText.Excerpt(key)}' (type '{LogText.Excerpt(type)}', stored as {storage})");
        }
    }

    private static bool TryRead(SqliteDataReader reader, string type, string storage, out PreferenceValue value)
    {
        value = default;
        switch (type)
        {
            case "int" when storage == "integer":
                long l = reader.GetInt64(3);
                if (l < int.MinValue || l > int.MaxValue) return false;
                value = PreferenceValue.Of((int)l);
                return true;
            case "float" when storage is "real" or "integer":
                value = PreferenceValue.Of((float)reader.GetDouble(3));
                return true;
            case "float" when storage == "null":
                value = PreferenceValue.Of(float.NaN);
                return true;
            case "string" when storage == "text":
                value = PreferenceValue.Of(reader.GetString(3));
                return true;
            default:
                return false;
        }
    }

    private void PrepareCommands(SqliteConnection connection)
    {
        _upsert = Prepare(connection, "INSERT OR REPLACE INTO prefs (key, type, value) VALUES (?1, ?2, ?3)");
        _delete = Prepare(connection, "DELETE FROM prefs WHERE key = ?1");
        _deleteAll = Prepare(connection, "DELETE FROM prefs");
        _begin = Prepare(connection, "BEGIN IMMEDIATE");
        _commit = Prepare(connection, "COMMIT");
        _rollback = Prepare(connection, "ROLLBACK");
        // Folds the WAL into prefs.db and cuts it to nothing: what frees room when a write finds none.
        _checkpoint = Prepare(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
    }

    private static sqlite3_stmt Prepare(SqliteConnection connection, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(connection.Handle, sql, out sqlite3_stmt statement);
        if (rc != raw.SQLITE_OK)
        {
            statement.Dispose();
            throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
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
