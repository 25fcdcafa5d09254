using SQLitePCL;

namespace Splinter.Platform;

// What the writer thread does with a batch: SQLite transactions on the prepared statements, and
// what it tries when there is no room to write.
public sealed partial class SqlitePreferenceStore
{
    // SQLite result codes (the low byte of an extended code) that mean there is no room to write.
    private const int SqliteIoErr = 10;
    private const int SqliteFull = 13;

    // Writer thread only.
    private readonly List<bool> _batchWritten = new();
    private string _lastError = "";
    private int _lastCode;

    /// <summary>
    /// Writes the batch in one transaction; null when it is all in the file, else why not. With no
    /// room to write, the WAL is first folded into prefs.db and cut to nothing (it keeps its size between checkpoints),
    /// then the values go one at a time, so one that cannot fit does not hold back the rest.
    /// </summary>
    private string? WriteBatch(bool clear, TimeSpan lockWait, out bool clearWritten)
    {
        raw.sqlite3_busy_timeout(_db!, (int)lockWait.TotalMilliseconds);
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
        if (raw.sqlite3_get_autocommit(_db!) == 0) Run(_rollback!);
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
            _lastError = raw.sqlite3_errmsg(_db!).utf8_to_string();
        }
        raw.sqlite3_reset(statement);
        return rc;
    }
}
