/*
 * Puts SqlitePreferenceStore under faults and compares what a run showed with what the file holds
 * afterwards. Locks are made inside the test process by LockHolder; size limits, read-only folders
 * and kills act on a separate process started through StoreChild, which reports its values and
 * messages. Most cases seed a folder with FolderWithProgress and end with Kept, which opens the
 * store anew. The fault has to be over by then, because Kept also demands a store that is writable
 * and has nothing to report.
 */
using Splinter.Testing;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Splinter.Platform;

namespace Splinter.Platform.Tests.Storage;

/// <summary>
/// The store under real faults: a file-size limit, a lock another connection holds, a read-only
/// folder, no room for SQLite's shared memory, a SIGKILL while writing. Each case asserts what the
/// player keeps once the fault is over: every value the game showed, and nothing going backwards.
/// </summary>
[Collection(HeavyCollection.Name)]
public sealed class PreferenceFaultTests
{
    /// <summary>
    /// The key holds an apostrophe and a space, so such a name also passes through the store and
    /// into the quoted text of the exit error.
    /// </summary>
    private const string Apples = "Player's Apple";
    private const string Best = "Player's HighScore";
    /// <summary>
    /// Bounds a single wait on the child: its whole run in WaitAsync, but only the next line in
    /// KillAfterWrites.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(90);

    /// <summary>A folder with a cleanly closed store holding 41 apples and a best score of 7.</summary>
    private static TempFolder FolderWithProgress()
    {
        var dir = new TempFolder();
        // Disposed as the method returns, which writes the values and leaves prefs.db as the only
        // file. The folder itself passes to the caller, who has to dispose it.
        using var store = new SqlitePreferenceStore(dir.Path);
        store.SetInt(Apples, 41);
        store.SetInt(Best, 7);
        return dir;
    }

    /// <summary>What the file holds, read the way the next run reads it.</summary>
    private static (int Apples, int Best) Kept(string dir)
    {
        // A new store knows only what is on disk. The default of -1 tells a missing key from a
        // stored value, as the tests store no negative numbers.
        using var store = new SqlitePreferenceStore(dir);
        Assert.True(store.IsPersistent);
        Assert.Null(store.MovedAsideTo);
        Assert.Empty(store.PendingMessages);
        return (store.GetInt(Apples, -1), store.GetInt(Best, -1));
    }

    /// <summary>A second program holding the write lock of the store's file: BEGIN IMMEDIATE (or EXCLUSIVE) until disposed.</summary>
    private sealed class LockHolder : IDisposable
    {
        private readonly SqliteConnection _connection;

        public LockHolder(string file, bool exclusive = false)
        {
            // Without pooling, Dispose really closes the connection and drops its lock; a pooled
            // connection would stay open behind it.
            _connection = new SqliteConnection($"Data Source={file};Pooling=False");
            _connection.Open();
            // Has to come before BEGIN. In WAL mode SQLite treats BEGIN EXCLUSIVE like BEGIN
            // IMMEDIATE and still lets readers in; the locking mode is what shuts them out.
            if (exclusive) Exec("PRAGMA locking_mode=EXCLUSIVE");
            Exec(exclusive ? "BEGIN EXCLUSIVE" : "BEGIN IMMEDIATE");
            Exec("CREATE TABLE IF NOT EXISTS other (x)");   // really take the lock, as a writer would
        }

        /// <summary>
        /// Commits the table named other as well, so the store must cope with a foreign table in
        /// its file. Disposing without Release rolls it back instead. In exclusive locking mode
        /// SQLite keeps the lock past COMMIT, and only Dispose frees the file.
        /// </summary>
        public void Release() => Exec("COMMIT");

        private void Exec(string sql)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        public void Dispose() => _connection.Dispose();
    }

    /// <summary>
    /// xUnit does not take the collection from the enclosing class, so the nested classes name it
    /// themselves. Test classes of one collection do not run in parallel with each other, which
    /// matters for tests that measure time.
    /// </summary>
    [Collection(HeavyCollection.Name)]
    public sealed class UnderAFileSizeLimit
    {
        [Fact]
        public async Task A_run_under_a_40_KiB_limit_keeps_every_value_it_showed_and_says_nothing()
        {
            using var dir = new TempFolder();
            // The limit binds only the child process, so this process can read the folder freely
            // afterwards.
            using var child = StoreChild.Start(StoreChild.Play, dir.Path, null, StoreChild.FileSizeLimit(40));
            Assert.True(await child.WaitAsync(ChildTimeout) == 0, child.Report);

            // The first check ties the file to what the child showed, the second ties it to fixed
            // numbers. Without the second, a child that showed and stored the same wrong values
            // would pass.
            Assert.Equal((child.Value("apples"), child.Value("best")), Kept(dir.Path));
            Assert.Equal((300, 42), Kept(dir.Path));
            Assert.Empty(child.Messages);
        }

        [Fact]
        public async Task A_value_too_big_for_the_limit_holds_nothing_else_back_and_is_written_once_there_is_room()
        {
            using var dir = new TempFolder();
            var environment = new Dictionary<string, string>
            {
                [StoreChild.BigValueVariable] = "50000",   // 50 KB of text: more than the 40 KiB any file may grow to
                [StoreChild.LiftLimitVariable] = "1",
            };
            // Only the soft limit is lowered, because a process may raise that again up to its
            // hard limit; the child needs this to lift the limit during its run.
            using var child = StoreChild.Start(StoreChild.Play, dir.Path, environment, StoreChild.FileSizeLimit(40, softOnly: true));
            Assert.True(await child.WaitAsync(ChildTimeout) == 0, child.Report);

            // Half-way, with the limit still in force, only the big value was waiting.
            Assert.Equal(1, child.Value("unwritten"));
            var messages = child.Messages;
            // Demands exactly these two messages in this order, so an error repeated by a later
            // attempt would fail.
            Assert.Collection(messages,
                m => Assert.Equal((LogLevel.Error, true), (m.Level, m.Text.StartsWith("Preferences: progress cannot be saved (", StringComparison.Ordinal))),
                m => Assert.Equal((LogLevel.Info, "Preferences: progress is saved again"), m));
            Assert.Equal((300, 42), Kept(dir.Path));
            // Opened a second time because Kept reads only the two counters, not the big text.
            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.Equal(50000, reopened.GetString("Big").Length);
        }
    }

    [Collection(HeavyCollection.Name)]
    public sealed class UnderALockHeldElsewhere
    {
        [Fact]
        public void Writes_wait_off_the_frame_are_said_once_and_land_once_the_lock_is_released()
        {
            using var dir = FolderWithProgress();
            // A long wait for the lock, so that a Set sharing it would show.
            var timings = StoreChild.FastTimings with { LockWait = TimeSpan.FromSeconds(1) };
            // Opened before the lock is taken, so the store starts as an ordinary writable one and
            // only its later writes meet the lock.
            using var store = new SqlitePreferenceStore(dir.Path, timings);
            var slowest = TimeSpan.Zero;
            using (var holder = new LockHolder(dir.File("prefs.db")))
            {
                var set = new Stopwatch();
                for (int apples = 42; apples <= 80; apples++)
                {
                    set.Restart();
                    store.SetInt(Apples, apples);
                    // Runs at 50, 60, 70 and 80 and stores 12, 13, 14 and 15, so the last pair of
                    // values is 80 and 15.
                    if (apples % 10 == 0) store.SetInt(Best, apples / 10 + 7);
                    // The time covers both Sets of a round. One that shared the writer's wait of 1
                    // s would break the 250 ms allowed below.
                    if (set.Elapsed > slowest) slowest = set.Elapsed;
                    Thread.Sleep(5);
                }
                // 2.5 s is longer than two lock waits, so the writer can fail more than once and
                // must still leave just one error.
                Assert.False(store.Flush(TimeSpan.FromSeconds(2.5)));
                // Counts keys, not calls: 43 Sets were made, but only the newest value of two keys
                // is waiting.
                Assert.Equal(2, store.UnwrittenCount);
                var error = Assert.Single(store.PendingMessages);
                Assert.Equal(LogLevel.Error, error.Level);
                Assert.Equal("Preferences: progress cannot be saved (database is locked); the game keeps it and tries again every few seconds", error.Message);
                holder.Release();
            }
            // The writer tries again by itself: no new value, no Save is needed.
            var waited = Stopwatch.StartNew();
            while (store.UnwrittenCount > 0 && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
            Assert.Equal(0, store.UnwrittenCount);
            Assert.True(slowest < TimeSpan.FromMilliseconds(250), $"a Set waited {slowest.TotalMilliseconds} ms");
            Assert.Equal((LogLevel.Info, "Preferences: progress is saved again"), store.PendingMessages[^1]);
            // Closes the store before Kept opens the file. The using calls Dispose again at the
            // end, so the store has to accept a second call.
            store.Dispose();
            Assert.Equal((80, 15), Kept(dir.Path));
        }

        [Fact]
        public void Deletes_made_while_locked_land_in_the_order_they_were_made()
        {
            using var dir = FolderWithProgress();
            using (var store = new SqlitePreferenceStore(dir.Path, StoreChild.FastTimings))
            using (var holder = new LockHolder(dir.File("prefs.db")))
            {
                store.SetInt("gone", 1);
                // Must wipe the stored values and "gone" but spare what follows it. Applied last,
                // it would take Apples and "kept" away; left out, the old best score of 7 would
                // come back.
                store.DeleteAll();
                store.SetInt(Apples, 3);
                store.SetInt("kept", 5);
                store.SetInt("deleted", 6);
                store.DeleteKey("deleted");
                // While the lock is held nothing can reach the file, so Flush has to give up after
                // its time and answer false.
                Assert.False(store.Flush(TimeSpan.FromSeconds(0.5)));
                holder.Release();
                holder.Dispose();
                Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            }
            using var reopened = new SqlitePreferenceStore(dir.Path);
            // Best reads -1, which shows that DeleteAll also reached a value stored by an earlier
            // run.
            Assert.Equal((3, -1, 5), (reopened.GetInt(Apples, -1), reopened.GetInt(Best, -1), reopened.GetInt("kept", -1)));
            Assert.False(reopened.HasKey("gone"));
            Assert.False(reopened.HasKey("deleted"));
        }

        [Fact]
        public void The_engine_log_hears_of_it_on_the_main_thread_at_the_next_frame()
        {
            using var dir = FolderWithProgress();
            using var store = new SqlitePreferenceStore(dir.Path, StoreChild.FastTimings);
            var sink = new MemoryLogSink();
            // The engine gets this very store, so PlayerPrefs below writes into the locked file.
            var options = new EngineOptions { Preferences = store };
            options.LogSinks.Add(sink);
            using var engine = new Splinter.Platform.Engine(options);
            // Declared last and so disposed first: the lock is gone before the engine and the
            // store shut down.
            using var holder = new LockHolder(dir.File("prefs.db"));
            PlayerPrefs.SetInt(Apples, 42);
            var waited = Stopwatch.StartNew();
            // Steps while waiting, because the store's message reaches the log during a frame. The
            // deadline ends the loop if no error comes, and the assertion below then fails.
            while (engine.Log.ErrorCount == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                engine.Step(1f / 60f);
                Thread.Sleep(5);
            }
            Assert.Contains("progress cannot be saved (database is locked)", Assert.Single(sink.Lines).Message, StringComparison.Ordinal);
        }

        [Fact]
        public void A_lock_held_past_exit_gives_one_error_naming_what_was_not_saved_and_the_file_stays_sound()
        {
            using var dir = FolderWithProgress();
            var sink = new MemoryLogSink();
            var log = new EngineLog();
            log.AddSink(sink);
            using (var holder = new LockHolder(dir.File("prefs.db")))
            {
                // Opened while the lock is held. This lock stops writers but not readers, so the
                // store can still load its values and accept the change.
                var store = new SqlitePreferenceStore(dir.Path, StoreChild.FastTimings);
                // No engine runs here, so the log is attached by hand; it is where the error
                // raised during Dispose has to arrive.
                store.AttachLog(log);
                store.SetInt(Apples, 50);
                var exit = Stopwatch.StartNew();
                store.Dispose();
                // Dispose must give up on the lock, which is not released until the block ends,
                // instead of holding up the exit.
                Assert.InRange(exit.Elapsed.TotalSeconds, 0, 5);
            }
            var line = Assert.Single(sink.Lines, l => l.Level == LogLevel.Error);
            Assert.Equal("Preferences: 1 change of this run could not be saved before exit (database is locked): 'Player's Apple'", line.Message);
            // The 50 is lost and the old 41 stands, as the error said. The holder ended without a
            // commit, so its table is rolled back.
            Assert.Equal((41, 7), Kept(dir.Path));
        }

        [Fact]
        public void A_database_locked_exclusively_at_open_is_played_from_its_values_and_nothing_is_written()
        {
            using var dir = FolderWithProgress();
            using (var holder = new LockHolder(dir.File("prefs.db"), exclusive: true))
            {
                // Declared inside the block, so it is disposed before the holder and closes while
                // the file is still locked.
                using var store = new SqlitePreferenceStore(dir.Path, StoreChild.FastTimings);
                Assert.True(store.IsReadOnly);
                Assert.False(store.IsPersistent);
                Assert.Equal(41, store.GetInt(Apples));
                Assert.Equal(7, store.GetInt(Best));
                var message = Assert.Single(store.PendingMessages);
                Assert.Equal(LogLevel.Error, message.Level);
                Assert.Contains("cannot be written (database is locked); the game plays with the values stored in it, and nothing of this run will be saved", message.Message, StringComparison.Ordinal);
                // Changes only what this run sees: the store answers 42 from now on, while Kept
                // still finds 41 in the file.
                store.SetInt(Apples, 42);
                Assert.Equal(42, store.GetInt(Apples));
                holder.Release();
            }
            Assert.Equal((41, 7), Kept(dir.Path));
        }
    }

    [Collection(HeavyCollection.Name)]
    public sealed class WhenTheStoreCannotBeWritten
    {
        /// <summary>
        /// Shared check for a child that could read the store but not write it. It wants exactly
        /// one message and compares the start and the end of its reason separately, leaving out the
        /// cause in brackets, which may differ from fault to fault.
        /// </summary>
        private static void AssertPlayedFromTheFile(StoreChild child, int apples, int best)
        {
            Assert.Equal(1, child.Value("readOnly"));
            Assert.Equal(apples, child.Value("apples"));
            Assert.Equal(best, child.Value("best"));
            var message = Assert.Single(child.Messages);
            Assert.Equal(LogLevel.Error, message.Level);
            Assert.Contains("cannot be written (", message.Text, StringComparison.Ordinal);
            Assert.EndsWith("the game plays with the values stored in it, and nothing of this run will be saved", message.Text, StringComparison.Ordinal);
        }

        [ReadOnlyFolderFact]
        public async Task A_read_only_folder_is_played_from_its_values_and_left_as_it_was()
        {
            using var dir = FolderWithProgress();
            // The folder is read-only only within this block, since Kept needs to open it as a
            // writable store afterwards.
            using (var readOnly = ReadOnlyFolder.Of(dir.Path))
            {
                using var child = StoreChild.Start(StoreChild.OpenAndPlayOn, dir.Path, null, readOnly.Wrapper);
                Assert.True(await child.WaitAsync(ChildTimeout) == 0, child.Report);
                AssertPlayedFromTheFile(child, 41, 7);
            }
            // The child must leave nothing behind, neither SQLite's side files nor a copy moved
            // aside.
            Assert.Equal(["prefs.db"], dir.Files());
            Assert.Equal((41, 7), Kept(dir.Path));
        }

        [ReadOnlyFolderFact]
        public async Task A_read_only_folder_left_by_a_kill_is_read_with_its_WAL()
        {
            using var dir = new TempFolder();
            using var crashCopy = new TempFolder();
            using (var store = new SqlitePreferenceStore(dir.Path))
            {
                store.SetInt(Apples, 41);
                store.SetInt(Best, 7);
                // The values have to be on disk before the files are copied, or the copy would
                // lack them.
                Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
                // Copied while the store is open, which gives the state a kill leaves behind. A
                // clean close would fold the WAL into the database and delete it, and there would
                // be nothing left to test.
                foreach (string name in new[] { "prefs.db", "prefs.db-wal", "prefs.db-shm" })
                    File.Copy(dir.File(name), crashCopy.File(name));
            }
            using (var readOnly = ReadOnlyFolder.Of(crashCopy.Path))
            {
                using var child = StoreChild.Start(StoreChild.OpenAndPlayOn, crashCopy.Path, null, readOnly.Wrapper);
                Assert.True(await child.WaitAsync(ChildTimeout) == 0, child.Report);
                AssertPlayedFromTheFile(child, 41, 7);
            }
            Assert.Equal((41, 7), Kept(crashCopy.Path));
        }

        [Fact]
        public async Task No_room_for_the_shared_memory_file_is_played_from_the_stored_values()
        {
            using var dir = FolderWithProgress();
            // With a limit of 0 no file can grow in the child, so SQLite cannot make its shared
            // memory file even though the folder is writable.
            using var child = StoreChild.Start(StoreChild.OpenAndPlayOn, dir.Path, null, StoreChild.FileSizeLimit(0));
            Assert.True(await child.WaitAsync(ChildTimeout) == 0, child.Report);
            AssertPlayedFromTheFile(child, 41, 7);
            // A file with this word in its name would mean that a sound database had been taken
            // for a damaged one.
            Assert.DoesNotContain(dir.Files(), f => f.Contains("corrupt", StringComparison.Ordinal));
            Assert.Equal((41, 7), Kept(dir.Path));
        }
    }

    [Collection(HeavyCollection.Name)]
    public sealed class WhenKilled
    {
        /// <summary>Runs a writer until it reports write <paramref name="writes"/>, kills it and answers the last write it reported.</summary>
        private static async Task<int> KillAfterWrites(string mode, string folder, int writes)
        {
            // Below any write number, so the loop reads at least one line even when writes is 0.
            int last = -1;
            using var child = StoreChild.Start(mode, folder);
            while (last < writes)
            {
                // Null means that the output ended, so the writer stopped by itself and there is
                // nothing left to kill.
                Assert.True(await child.ReadLineAsync(ChildTimeout) is not null, "the writer ended before it was killed\n" + child.Report);
                last = child.Value("set");
            }
            await child.KillAsync();
            // This is the last write read here. The writer may have got further before the kill
            // took effect, so callers must allow for more.
            return last;
        }

        [Fact]
        public async Task Every_write_the_writer_confirmed_is_there_and_the_file_is_sound()
        {
            using var dir = new TempFolder();
            int lastConfirmed = await KillAfterWrites(StoreChild.Committed, dir.Path, 300);

            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.Null(reopened.MovedAsideTo);
            Assert.Empty(reopened.PendingMessages);
            // More than the last confirmed write may be there, but not less.
            Assert.True(reopened.GetInt("count", -1) >= lastConfirmed);
            // Key k0 holds 0, k1 holds 1 and so on, so a lost or mixed-up write shows by its
            // number.
            for (int i = 0; i <= lastConfirmed; i++) Assert.Equal(i, reopened.GetInt("k" + i, -1));
        }

        [Fact]
        public async Task At_game_pace_a_kill_loses_at_most_the_last_write_and_nothing_goes_backwards()
        {
            using var dir = new TempFolder();
            int lastSet = await KillAfterWrites(StoreChild.Paced, dir.Path, 60);

            using var reopened = new SqlitePreferenceStore(dir.Path);
            Assert.Null(reopened.MovedAsideTo);
            int count = reopened.GetInt("count", -1);
            // One less covers a write that was reported but had not reached the file; one more
            // covers a write made after the last line read.
            Assert.InRange(count, lastSet - 1, lastSet + 1);
            // The file is one moment of the game: every earlier value, none from after it.
            for (int i = 0; i < count; i++) Assert.Equal(i, reopened.GetInt("k" + i, -1));
            // With a count of 60, k0 to k59 must be there and k61 must not. k60 belongs to the
            // same step as the count and is left open.
            Assert.False(reopened.HasKey("k" + (count + 1)));
        }
    }
}
