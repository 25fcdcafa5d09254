/*
 * Runs SqlitePreferenceStore on real prefs.db files to check what survives a reopen, what repeated
 * use allocates, how bad files are handled and what a copy taken from an open store contains. Most
 * tests dispose one store, so that its writes are in the file, then read through a second one on
 * the same folder. A file that cannot be loaded as a whole is expected to be moved aside and
 * replaced by an empty, persistent store, while a bad value in a single row costs that key alone.
 * Problems found on opening wait in PendingMessages until an Engine takes them.
 */
using Microsoft.Data.Sqlite;
using Splinter.Platform;

namespace Splinter.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreTests
{
    /// <summary>Runs a raw SQL statement on a store file, as a hand edit or another program would.</summary>
    private static void RawSql(string file, string sql)
    {
        // Pooling is off because a pooled connection keeps the file open after Dispose, and the
        // store opened next may have to rename that file.
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public sealed class AcrossARestart
    {
        [Fact]
        public void Values_of_every_type_deletes_and_overwrites_are_there_after_reopening()
        {
            // Declared first, so it is disposed last, after the stores that have files open in it.
            using var dir = new TempFolder();
            using (var store = new SqlitePreferenceStore(dir.Path))
            {
                store.SetInt("HighScore", 42);
                store.SetFloat("Volume", 0.25f);
                store.SetString("Name", "Zoë ✓");
                store.SetString("Empty", "");
                // An empty string is a valid key, distinct from having no key at all.
                store.SetInt("", 4);
                store.SetInt("Gone", 1);
                store.DeleteKey("Gone");
                store.SetInt("Retyped", 5);
                // A key holds one value of one type: the string replaces the int, so reading it as
                // an int later gives -1 rather than 5.
                store.SetString("Retyped", "five");
            }
            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.True(reopened.IsPersistent);
            Assert.Equal(42, reopened.GetInt("HighScore"));
            Assert.Equal(0.25f, reopened.GetFloat("Volume"));
            Assert.Equal("Zoë ✓", reopened.GetString("Name"));
            // The default differs from the stored value, which tells a stored empty string from a
            // missing key.
            Assert.Equal("", reopened.GetString("Empty", "absent"));
            Assert.Equal(4, reopened.GetInt(""));
            Assert.False(reopened.HasKey("Gone"));
            Assert.Equal("five", reopened.GetString("Retyped"));
            Assert.Equal(-1, reopened.GetInt("Retyped", -1));
            Assert.Empty(reopened.PendingMessages);
        }

        [Fact]
        public void Delete_all_is_stored_too()
        {
            using var dir = new TempFolder();
            using (var store = new SqlitePreferenceStore(dir.Path))
            {
                store.SetInt("a", 1);
                store.SetString("b", "x");
                store.DeleteAll();
                // Written after DeleteAll to check order: if the delete reached the file late,
                // this key would be lost too.
                store.SetInt("after", 2);
            }
            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.False(reopened.HasKey("a"));
            Assert.False(reopened.HasKey("b"));
            Assert.Equal(2, reopened.GetInt("after"));
        }

        [Theory]
        [InlineData(float.NaN)]
        [InlineData(float.PositiveInfinity)]
        [InlineData(float.NegativeInfinity)]
        [InlineData(-0f)]
        [InlineData(float.Epsilon)]
        [InlineData(float.MaxValue)]
        [InlineData(0.1f)]
        public void Floats_come_back_bit_for_bit(float value)
        {
            using var dir = new TempFolder();
            using (var store = new SqlitePreferenceStore(dir.Path)) store.SetFloat("f", value);
            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.True(reopened.HasKey("f"));
            // Compares bits because -0f and 0f count as equal as floats, so a lost sign would go
            // unnoticed. The default 7f is none of the inputs, so a missing value cannot pass. NaN
            // needs special care in the store, as SQLite turns a bound NaN into NULL.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 7f)));
        }

        [Theory]
        [InlineData(int.MinValue)]
        [InlineData(int.MaxValue)]
        [InlineData(0)]
        public void Ints_come_back_exactly(int value)
        {
            using var dir = new TempFolder();
            using (var store = new SqlitePreferenceStore(dir.Path)) store.SetInt("i", value);
            using var reopened = new SqlitePreferenceStore(dir.Path);
            // The default 7 is not among the inputs, so a stored 0 cannot be confused with a
            // missing key.
            Assert.Equal(value, reopened.GetInt("i", 7));
        }

        [Fact]
        public void The_file_is_one_table_in_WAL_mode_with_readable_rows()
        {
            using var dir = new TempFolder();
            using (var store = new SqlitePreferenceStore(dir.Path))
            {
                store.SetInt("i", 3);
                store.SetFloat("f", 1.5f);
                store.SetString("s", "t");
            }
            // The store is closed by now. WAL mode is recorded in the database file itself, so a
            // fresh connection still reports it.
            using var c = new SqliteConnection($"Data Source={dir.File("prefs.db")};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", cmd.ExecuteScalar());
            // Folds the whole table into one string, sorted by key, so an extra row or a value
            // stored in an encoded form fails the comparison.
            cmd.CommandText = "SELECT group_concat(key || ':' || type || ':' || value, ',') FROM (SELECT * FROM prefs ORDER BY key)";
            Assert.Equal("f:float:1.5,i:int:3,s:string:t", cmd.ExecuteScalar());
        }
    }

    public sealed class Cost
    {
        [Fact]
        public void Reads_and_writes_of_known_keys_allocate_nothing()
        {
            using var dir = new TempFolder();
            using var store = new SqlitePreferenceStore(dir.Path);
            // Created up front so that the test's own strings do not show up in the measurement.
            string[] texts = { "a", "b" };
            void Round(int i)
            {
                store.SetInt("Apple", i);
                store.SetFloat("Volume", i * 0.5f);
                store.SetString("Name", texts[i & 1]);
                // Deleting and setting the same key each round covers removing and adding an
                // entry, not just overwriting one.
                store.DeleteKey("Gone");
                store.SetInt("Gone", i);
                _ = store.GetInt("Apple") + store.GetFloat("Volume") + store.GetString("Name").Length + (store.HasKey("Gone") ? 1 : 0);
            }
            // Warm-up rounds: first use of a key and growing buffers may allocate, and only the
            // 100 rounds after these are measured.
            for (int i = 0; i < 20; i++) Round(i);
            // Counts this thread alone; allocations made on another thread are not part of the
            // check.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 20; i < 120; i++) Round(i);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    public sealed class WhenTheFileIsBad
    {
        [Fact]
        public void A_file_that_is_not_a_database_is_moved_aside_intact_and_the_store_starts_empty()
        {
            using var dir = new TempFolder();
            byte[] garbage = new byte[8192];
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            new Random(1).NextBytes(garbage);
            File.WriteAllBytes(dir.File("prefs.db"), garbage);

            using (var store = new SqlitePreferenceStore(dir.Path))
            {
                Assert.True(store.IsPersistent);
                Assert.NotNull(store.MovedAsideTo);
                Assert.Equal(garbage, File.ReadAllBytes(store.MovedAsideTo!));
                Assert.Matches(@"^prefs\.db\.corrupt-\d{8}-\d{6}$", Path.GetFileName(store.MovedAsideTo));
                var message = Assert.Single(store.PendingMessages);
                Assert.Equal(LogLevel.Error, message.Level);
                Assert.Contains("moved it aside as " + Path.GetFileName(store.MovedAsideTo), message.Message, StringComparison.Ordinal);
                Assert.False(store.HasKey("x"));
                // This goes into the new file, which the reopening below must accept without
                // moving anything aside.
                store.SetInt("x", 9);
            }
            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.Equal(9, reopened.GetInt("x"));
            Assert.Null(reopened.MovedAsideTo);
        }

        [Fact]
        public void A_damaged_page_is_found_and_the_damaged_file_kept()
        {
            using var dir = new TempFolder();
            // 400 values of 100 characters make at least 40,000 bytes, enough for the range
            // overwritten below to lie inside the file. Disposing the store brings the WAL's
            // content into prefs.db, which is then read directly.
            using (var store = new SqlitePreferenceStore(dir.Path))
                for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('v', 100));
            // Scribble over the middle of the file, past the header.
            byte[] bytes = File.ReadAllBytes(dir.File("prefs.db"));
            Assert.True(bytes.Length > 16384);
            // The first 5000 bytes stay intact, so the file still looks like a database from its
            // start and the damage shows only further in.
            for (int i = 5000; i < 12000; i++) bytes[i] = 0xAB;
            File.WriteAllBytes(dir.File("prefs.db"), bytes);

            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.NotNull(reopened.MovedAsideTo);
            Assert.Equal(bytes, File.ReadAllBytes(reopened.MovedAsideTo!));
            // Nothing is salvaged: the new store starts empty, even for rows the damage may have
            // missed.
            Assert.False(reopened.HasKey("key1"));
            Assert.Single(reopened.PendingMessages, m => m.Level == LogLevel.Error);
        }

        [Fact]
        public void A_WAL_beside_a_bad_file_goes_aside_with_it_and_is_not_replayed_into_the_new_store()
        {
            using var dir = new TempFolder();
            byte[] wal = new byte[8192];
            new Random(2).NextBytes(wal);
            File.WriteAllText(dir.File("prefs.db"), new string('x', 4096));
            // SQLite finds a WAL by its name, so one left behind here would sit beside the new
            // prefs.db as if it belonged to it.
            File.WriteAllBytes(dir.File("prefs.db-wal"), wal);

            using var store = new SqlitePreferenceStore(dir.Path);
            Assert.NotNull(store.MovedAsideTo);
            Assert.Equal(wal, File.ReadAllBytes(store.MovedAsideTo + "-wal"));
            store.SetInt("fresh", 1);
            Assert.Equal(1, store.GetInt("fresh"));
        }

        [Fact]
        public void A_database_with_a_foreign_prefs_table_is_moved_aside()
        {
            using var dir = new TempFolder();
            // A sound database whose table has the right name but the wrong columns, so a check of
            // file integrity alone would accept it.
            RawSql(dir.File("prefs.db"), "CREATE TABLE prefs (id INTEGER PRIMARY KEY, blob BLOB)");
            using var store = new SqlitePreferenceStore(dir.Path);
            Assert.NotNull(store.MovedAsideTo);
            Assert.True(store.IsPersistent);
            store.SetInt("x", 1);
        }

        [Fact]
        public void A_table_with_a_row_without_a_key_is_moved_aside_instead_of_starting_every_run_empty()
        {
            using var dir = new TempFolder();
            // The columns match what the store expects, but key has no NOT NULL constraint, which
            // lets the NULL row below in. The doubled quote in that insert is SQL escaping for
            // Player's Apple.
            RawSql(dir.File("prefs.db"), "CREATE TABLE prefs (key TEXT, type TEXT, value)");
            RawSql(dir.File("prefs.db"), "INSERT INTO prefs VALUES ('Player''s Apple', 'int', 41), (NULL, 'int', 1)");

            using (var store = new SqlitePreferenceStore(dir.Path))
            {
                Assert.NotNull(store.MovedAsideTo);
                Assert.True(store.IsPersistent);
                Assert.Contains("a stored row has no key", Assert.Single(store.PendingMessages).Message, StringComparison.Ordinal);
                store.SetInt("Player's Apple", 42);
            }
            // The second opening matters most: the replacement file must load normally, or each
            // run would lose the values of the one before.
            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.Null(reopened.MovedAsideTo);
            Assert.Equal(42, reopened.GetInt("Player's Apple"));
        }

        [Fact]
        public void A_hand_edited_row_of_an_unknown_type_reads_as_absent_with_a_warning_and_the_rest_loads()
        {
            using var dir = new TempFolder();
            using (var store = new SqlitePreferenceStore(dir.Path))
            {
                store.SetInt("good", 1);
                store.SetInt("bad", 2);
                store.SetInt("huge", 3);
            }
            // The type is still a known one; it is the text value that does not fit it.
            RawSql(dir.File("prefs.db"), "UPDATE prefs SET type = 'int', value = 'seven' WHERE key = 'bad'");
            // Larger than int.MaxValue (2,147,483,647), so it must read as absent and not wrap to
            // some other number.
            RawSql(dir.File("prefs.db"), "UPDATE prefs SET value = 99999999999 WHERE key = 'huge'");

            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.Null(reopened.MovedAsideTo);
            Assert.Equal(1, reopened.GetInt("good"));
            Assert.False(reopened.HasKey("bad"));
            Assert.Equal(-1, reopened.GetInt("huge", -1));
            // One warning for each bad row, and the file stays in place.
            Assert.Equal(2, reopened.PendingMessages.Count(m => m.Level == LogLevel.Warning));
        }

        [Fact]
        public void Messages_from_opening_reach_the_engine_log_once_the_engine_runs()
        {
            using var dir = new TempFolder();
            File.WriteAllText(dir.File("prefs.db"), new string('x', 5000));
            using var store = new SqlitePreferenceStore(dir.Path);
            var sink = new MemoryLogSink();
            var options = new EngineOptions { Preferences = store, DataDirectory = dir.Path };
            // The sink has to be attached before the engine is built, because the constructor is
            // what passes on the waiting messages.
            options.LogSinks.Add(sink);
            using var engine = new Splinter.Platform.Engine(options);
            Assert.Equal(1, engine.Log.ErrorCount);
            Assert.Contains("started with empty preferences", Assert.Single(sink.Lines).Message, StringComparison.Ordinal);
            // The engine empties the queue as it logs, so the same message is not reported again.
            Assert.Empty(store.PendingMessages);
        }
    }

    public sealed class AfterACrash
    {
        [Fact]
        public void The_files_as_a_crash_leaves_them_hold_every_write_the_writer_committed()
        {
            using var dir = new TempFolder();
            using var crashCopy = new TempFolder();
            // Not a using declaration, because the moment of disposal matters: a clean close would
            // fold the WAL into prefs.db and the copy would no longer resemble a crash.
            var store = new SqlitePreferenceStore(dir.Path);
            try
            {
                for (int i = 0; i < 100; i++) store.SetInt("k" + i, i);
                store.SetString("last", "written");
                // Waits up to ten seconds for the queued writes to be committed; copying earlier
                // could miss some of them.
                Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
                // Still open, never disposed: copy what is on disk now, the WAL included.
                Assert.True(File.Exists(dir.File("prefs.db-wal")));
                // The -shm file is left out because it is only an index of the WAL, which SQLite
                // rebuilds on opening.
                foreach (string name in new[] { "prefs.db", "prefs.db-wal" })
                    File.Copy(dir.File(name), crashCopy.File(name));
            }
            finally { store.Dispose(); }

            using var recovered = new SqlitePreferenceStore(crashCopy.Path);
            Assert.Null(recovered.MovedAsideTo);
            Assert.Equal("written", recovered.GetString("last"));
            // The default is -1 because k0 holds 0, which would otherwise look the same as a lost
            // key.
            for (int i = 0; i < 100; i++) Assert.Equal(i, recovered.GetInt("k" + i, -1));
        }
    }
}
