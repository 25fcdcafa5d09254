using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Splinter.Platform;

// Opening the store file, and what happens when it cannot be read.
public sealed partial class SqlitePreferenceStore
{
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID";

    // SQLite result codes (the low byte of an extended code).
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>Why a file was refused: it is bad (move it aside) or only unavailable now (leave it).</summary>
    private sealed class StoreFileException(string message, bool fileIsBad) : Exception(message)
    {
        public bool FileIsBad { get; } = fileIsBad;
    }

    private void Open(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"Preferences: the data folder '{dataDirectory}' cannot be created ({ex.Message}); preferences of this run will not be kept");
            return;
        }

        bool fileIsBad = false;
        string? failure = ForeignFileReason();
        if (failure is not null) fileIsBad = true;
        else failure = TryOpen(out fileIsBad);
        if (failure is null) return;
        if (!fileIsBad)
        {
            Report(LogLevel.Error, $"Preferences: {FilePath} cannot be opened ({failure}); preferences of this run will not be kept");
            return;
        }

        string? movedTo = MoveAside();
        if (movedTo is null)
        {
            Report(LogLevel.Error, $"Preferences: {FilePath} cannot be read ({failure}) and cannot be moved aside; preferences of this run will not be kept");
            return;
        }
        MovedAsideTo = movedTo;
        string? second = TryOpen(out _);
        if (second is not null)
        {
            Report(LogLevel.Error, $"Preferences: {FilePath} cannot be read ({failure}); moved it aside as {System.IO.Path.GetFileName(movedTo)}, but a new store cannot be made ({second}); preferences of this run will not be kept");
            return;
        }
        Report(LogLevel.Error, $"Preferences: {FilePath} cannot be read ({failure}); moved it aside as {System.IO.Path.GetFileName(movedTo)} and started with empty preferences");
    }

    /// <summary>
    /// Why an existing file is plainly not a SQLite database, or null. Checked before SQLite opens it:
    /// SQLite would throw away an unusable WAL file on close, and a bad file's WAL goes aside with it.
    /// </summary>
    private string? ForeignFileReason()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        try
        {
            if (!File.Exists(FilePath)) return null;
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return null;  // SQLite makes an empty file into a database
            Span<byte> head = stackalloc byte[16];
            int read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return read == head.Length && head.SequenceEqual(magic) ? null : "it is not a SQLite database";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read: " + ex.Message;
        }
    }

    /// <summary>Opens the file and loads every value; on failure closes everything and says why.</summary>
    private string? TryOpen(out bool fileIsBad)
    {
        fileIsBad = false;
        _values.Clear();
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,        // Dispose must really close the file
                DefaultTimeout = 2,     // another instance holding a write lock: give up quickly rather than freeze the game
            }.ToString());
            connection.Open();
            string journal = Scalar(connection, "PRAGMA journal_mode=WAL") as string ?? "";
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                throw new StoreFileException($"the journal cannot be switched to WAL (it is '{journal}')", fileIsBad: false);
            Scalar(connection, "PRAGMA synchronous=FULL");
            string check = Scalar(connection, "PRAGMA quick_check") as string ?? "";
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new StoreFileException($"integrity check failed: {check}", fileIsBad: true);
            Scalar(connection, CreateTableSql);
            LoadValues(connection);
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
            // A file that exists but cannot be opened at all is as lost as a corrupt one.
            fileIsBad = code is SqliteNotADatabase or SqliteCorrupt or SqliteError
                || (code == SqliteCantOpen && File.Exists(FilePath));
            return Fail(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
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
            string key = reader.GetString(0);
            string type = reader.IsDBNull(1) ? "" : reader.GetString(1);
            string storage = reader.GetString(2);
            if (TryRead(reader, type, storage, out var value)) _values.Set(key, value);
            // A row this store did not write (a hand edit) is left in the file untouched and reads as absent.
            else Report(LogLevel.Warning, $"Preferences: ignored the stored value of '{key}' (type '{type}', stored as {storage})");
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
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
    }

    /// <summary>Moves prefs.db and its -wal and -shm files to prefs.db.corrupt-&lt;UTC time&gt;, keeping them a set SQLite can open together.</summary>
    private string? MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            SqliteConnection.ClearAllPools();
            if (File.Exists(FilePath)) File.Move(FilePath, target);
            // A stale WAL beside a fresh prefs.db would be replayed into it: it must go with its file.
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
