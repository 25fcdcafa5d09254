/*
 * Checks that one data folder serves one running copy of the game at a time. InThisProcess takes
 * DataFolderLock directly, while TwoCopies starts the built game as child processes, because only
 * a real process can be killed with its lock still held. The long test goes in a fixed order: wait
 * until the first copy has stored something, see a second copy refused, kill the first, read the
 * store, then start another copy and compare its summary with what was read.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Splinter.Desktop.Run;
using Splinter.Platform;

namespace Splinter.Desktop.Tests;

public sealed class DataFolderLockTests
{
    public sealed class InThisProcess
    {
        [Fact]
        public void A_held_folder_refuses_a_second_lock_until_the_first_lets_go()
        {
            using var dir = new TempFolder();
            var first = DataFolderLock.Acquire(dir.Path, TextWriter.Null);
            Assert.True(first.IsHeld);
            // The second attempt comes from the process that already holds the lock, so the lock
            // must also exclude its own process.
            var refused = Assert.Throws<UsageException>(() => DataFolderLock.Acquire(dir.Path, TextWriter.Null));
            Assert.Equal($"another copy of the game is already running with the data folder '{dir.Path}'; close it, or give this one another --data-dir", refused.Message);
            first.Dispose();
            using var second = DataFolderLock.Acquire(dir.Path, TextWriter.Null);
            Assert.True(second.IsHeld);
            Assert.True(File.Exists(dir.File(DataFolderLock.FileName)));
        }

        [Fact]
        public void A_folder_where_no_lock_file_can_be_made_is_used_unlocked_with_one_warning()
        {
            // Elsewhere the test passes without checking anything, since /proc is particular to
            // Linux.
            if (!OperatingSystem.IsLinux()) return;
            var warnings = new StringWriter();
            using var unlocked = DataFolderLock.Acquire("/proc", warnings);   // no file can be made there, not even by root
            Assert.False(unlocked.IsHeld);
            // Empty pieces are dropped because the text after the last line break would otherwise
            // count as a second line.
            string line = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("warning: cannot lock the data folder '/proc' (", line, StringComparison.Ordinal);
        }
    }

    /// <summary>Copies of the built game as child processes on one data folder.</summary>
    [Collection(SoloCollection.Name)]
    public sealed class TwoCopies
    {
        /// <summary>
        /// Limits each wait on its own: the wait for the first apple and every call of Finish.
        /// </summary>
        private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

        private static Process StartGame(string dataDir, params string[] options)
        {
            // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child
            // runs on the same host as the tests; without it, dotnet is looked up on the PATH.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "splinter.dll"), "--headless", "--data-dir", dataDir })
                start.ArgumentList.Add(arg);
            foreach (string option in options) start.ArgumentList.Add(option);
            return Process.Start(start)!;
        }

        private static async Task<(int Code, string Stdout, string Stderr)> Finish(Process game)
        {
            using var timeout = new CancellationTokenSource(Bound);
            // Both streams are read while the game runs. If they were read only after the exit, a
            // child that filled a pipe would block on writing and never exit.
            var stdout = game.StandardOutput.ReadToEndAsync(timeout.Token);
            var stderr = game.StandardError.ReadToEndAsync(timeout.Token);
            await game.WaitForExitAsync(timeout.Token);
            return (game.ExitCode, await stdout, await stderr);
        }

        private static (int Best, int Apples) Stored(string dataDir)
        {
            using var store = new SqlitePreferenceStore(dataDir);
            // A store that had been moved aside would leave a new, empty one in its place; null
            // shows that the values come from the file the game wrote.
            Assert.Null(store.MovedAsideTo);
            return (store.GetInt("Player's HighScore"), store.GetInt("Player's Apple"));
        }

        /// <summary>The apples in the file as another program reads it while the game runs; 0 before there are any.</summary>
        private static long StoredApplesNow(string file)
        {
            if (!File.Exists(file)) return 0;
            // Read-only mode keeps the polling from creating or changing the file the game is
            // using, and without pooling the file is really closed after each look.
            using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
            try
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT value FROM prefs WHERE key = 'Player''s Apple'";
                // SQLite integers arrive as long. A missing row gives null, which fails the
                // pattern and counts as 0.
                return command.ExecuteScalar() is long apples ? apples : 0;
            }
            catch (SqliteException) { return 0; }   // not made yet
        }

        [Fact]
        public async Task A_second_copy_is_refused_with_one_line_and_exit_2_and_a_SIGKILL_of_the_first_frees_the_folder()
        {
            using var dir = new TempFolder();
            // The frame count is far beyond what the test waits for, so this copy ends only by
            // being killed.
            using var first = StartGame(dir.Path, "--scene", "GameScene", "--autoplay", "--seed", "7", "--frames", "100000000");
            try
            {
                // The first copy is well into play once it has stored an apple.
                var waited = Stopwatch.StartNew();
                while (StoredApplesNow(dir.File("prefs.db")) < 1)
                {
                    // Checked on each round, so a copy that crashes at the start fails at once
                    // with its own error output instead of using up the whole wait.
                    if (first.HasExited) Assert.Fail("the first copy ended early: " + await first.StandardError.ReadToEndAsync());
                    Assert.True(waited.Elapsed < Bound, "the first copy never stored an apple");
                    await Task.Delay(20);
                }

                // Ten frames would end quickly with code 0 if the folder were not refused, so a
                // missing lock shows up as a wrong exit code and not as a hang.
                var (code, stdout, stderr) = await Finish(StartGame(dir.Path, "--frames", "10"));
                Assert.Equal(2, code);
                Assert.Equal("", stdout);
                Assert.Equal(
                    $"splinter: another copy of the game is already running with the data folder '{dir.Path}'; close it, or give this one another --data-dir\n",
                    stderr.ReplaceLineEndings("\n"));
                Assert.False(first.HasExited);
            }
            finally
            {
                first.Kill();   // SIGKILL: the operating system lets go of the lock
                // Kill only asks for the end. The lock is certain to be free, and the stored
                // values final, once the process has gone.
                await first.WaitForExitAsync();
            }

            var kept = Stored(dir.Path);
            var (again, summaryLine, errors) = await Finish(StartGame(dir.Path, "--frames", "10"));
            Assert.True(again == 0, errors);
            var summary = HeadlessRunTests.Summary(summaryLine);
            // The next copy starts from what the killed one had stored: nothing went backwards.
            Assert.Equal(kept.Best, summary.GetProperty("highScore").GetInt32());
            Assert.Equal(kept.Apples, summary.GetProperty("apples").GetInt32());
            // Without this, the comparison of apples could hold trivially as 0 against 0.
            Assert.True(kept.Apples > 0, "the first copy cut no apple before it was killed");
        }
    }
}
