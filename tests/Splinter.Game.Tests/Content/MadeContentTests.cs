/*
 * Plays successive launches of the game against one temporary data folder, with a new MadeItem and
 * a new MadeFolder standing for each launch. The tests watch two counts: how often the maker
 * delegate ran, and how many reads the folder object recorded. Cache files are written in the
 * background, so a test that needs a file must flush the writes before it plays the next launch.
 * The nested class tests the file format by itself, calling MadeFile directly on a path of its
 * own.
 */
using Splinter.Game.Content.Made;

namespace Splinter.Game.Tests.Content;

/// <summary>
/// The cache of made pictures and sounds in the data folder: what one run made, the next one reads;
/// a damaged, truncated, foreign or stale file is never trusted but made anew and written again.
/// </summary>
public sealed class MadeContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test starts with an empty folder and
    /// can't find files cached by another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("splinter-made-").FullName;

    public void Dispose()
    {
        // An IOException, such as one from a file still held open, is swallowed so that cleanup
        // can't fail a test that passed.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The two blobs differ in length and content, so a mixed-up index shows at once.
    /// </summary>
    private static readonly byte[][] Picture = [[1, 2, 3, 4, 5, 6, 7, 8], [9, 10, 11, 12]];

    // A fresh item per test: the real items live once per process, so a second item of the same key stands for the next launch.
    private static (MadeItem<byte> Item, Func<int> Made) Counting(string key, byte[][]? data = null)
    {
        // Both lambdas capture this one variable, so the returned function gives the count at the
        // time it is called, not at the time the item was built.
        int made = 0;
        // The length rule takes 8 elements at index 0 and 4 at index 1, and refuses any other
        // index or length.
        var item = new MadeItem<byte>(key, () => { made++; return data ?? Picture; }, static (i, n) => i < 2 && n == (i == 0 ? 8 : 4));
        return (item, () => made);
    }

    /// <summary>
    /// Each call gives a folder object with counts of its own over the same directory. A test that
    /// checks ReadCount or DamagedCount must therefore hold on to the instance it passed in.
    /// </summary>
    private MadeFolder Folder() => new(_data);

    // A launch made and cached the item; the next launch's item of the same key, with that launch's folder.
    private (MadeItem<byte> Item, Func<int> Made, MadeFolder Folder) NextLaunchOf(string key)
    {
        var (first, _) = Counting(key);
        first.Get(Folder());
        // Without this wait the next item might find no file yet and run its maker, which would
        // break the counts the callers check.
        WaitForWrites();
        var (next, made) = Counting(key);
        return (next, made, Folder());
    }

    /// <summary>
    /// A timeout fails here with its own message instead of showing up later as a puzzling cache
    /// miss.
    /// </summary>
    private static void WaitForWrites() => Assert.True(BackgroundMaker.FlushWrites(TimeSpan.FromSeconds(10)), "the cache writes did not finish");

    public sealed class FileFormat : IDisposable
    {
        private readonly string _path = Path.Combine(Directory.CreateTempSubdirectory("splinter-made-file-").FullName, "item.bin");

        public void Dispose() => Directory.Delete(Path.GetDirectoryName(_path)!, recursive: true);

        /// <summary>
        /// Accepts everything, so a refusal in these tests comes from the file's own checks and not
        /// from the lengths.
        /// </summary>
        private static bool AnyLength(int i, int n) => true;

        [Fact]
        public void Blobs_read_into_memory_of_their_own_are_the_bytes_written()
        {
            MadeFile.Write(_path, "picture", Picture);
            Assert.True(MadeFile.TryReadNative<byte>(_path, "picture", AnyLength, out var lent, out _));
            Assert.Equal(Picture, lent.Select(blob => blob.Bytes.ToArray()));
            foreach (var blob in lent) blob.Dispose();
            // Disposing a blob ends the loan: its memory may no longer be reached, and touching
            // Bytes throws.
            Assert.Throws<ObjectDisposedException>(() => lent[0].Bytes.Length);
        }

        [Fact]
        public void Bytes_and_floats_come_back_as_they_were_written()
        {
            MadeFile.Write(_path, "picture", Picture);
            Assert.True(MadeFile.TryRead<byte>(_path, "picture", AnyLength, out var bytes, out _));
            Assert.Equal(Picture, bytes);

            // The last two values are tiny, float.Epsilon being the smallest positive float, so
            // any rounding or flushing to zero on the way through the file would show.
            float[][] samples = [[0.5f, -1f, 0.25f, 1e-7f, float.Epsilon]];
            MadeFile.Write(_path, "sound", samples);
            Assert.True(MadeFile.TryRead<float>(_path, "sound", AnyLength, out var floats, out _));
            Assert.Equal(samples, floats);
        }

        /// <summary>
        /// Each case pairs a label, shown when the assertion fails, with a change made to a valid
        /// file. The XOR cases flip a single bit, so the byte surely differs from what was written
        /// while the file keeps its length.
        /// </summary>
        public static TheoryData<string, Action<string>> Damage => new()
        {
            { "cut short", path => { var b = File.ReadAllBytes(path); File.WriteAllBytes(path, b[..^3]); } },
            { "one byte more", path => File.AppendAllText(path, "x") },
            { "a pixel changed", path => { var b = File.ReadAllBytes(path); b[^12] ^= 0x40; File.WriteAllBytes(path, b); } },
            { "the header changed", path => { var b = File.ReadAllBytes(path); b[10] ^= 0x01; File.WriteAllBytes(path, b); } },
            { "not a cache file", path => File.WriteAllText(path, "{\"pixels\": [1, 2, 3]}") },
            { "empty", path => File.WriteAllBytes(path, []) },
        };

        [Theory]
        [MemberData(nameof(Damage))]
        public void A_damaged_file_is_refused(string what, Action<string> damage)
        {
            MadeFile.Write(_path, "picture", Picture);
            damage(_path);
            Assert.False(MadeFile.TryRead<byte>(_path, "picture", AnyLength, out _, out string problem), what);
            Assert.NotEqual("", problem);
            Assert.False(MadeFile.TryReadNative<byte>(_path, "picture", AnyLength, out var lent, out problem), what);
            // A refused file hands out no blobs, so the caller has nothing to dispose.
            Assert.Empty(lent);
            Assert.NotEqual("", problem);
        }

        [Fact]
        public void A_file_of_another_item_or_kind_or_size_is_refused()
        {
            MadeFile.Write(_path, "picture", Picture);
            Assert.False(MadeFile.TryRead<byte>(_path, "other", AnyLength, out _, out _));
            Assert.False(MadeFile.TryRead<float>(_path, "picture", AnyLength, out _, out _));
            // This rule wants 8 elements at every index, so the first blob passes and the second,
            // with 4, gets the file refused.
            Assert.False(MadeFile.TryRead<byte>(_path, "picture", (i, n) => n == 8, out _, out _));
        }

        [Fact]
        public void The_lengths_alone_are_read_from_the_header_and_a_damaged_header_or_size_is_refused()
        {
            MadeFile.Write(_path, "picture", Picture);
            Assert.True(MadeFile.TryReadLengths<byte>(_path, "picture", AnyLength, out int[] lengths, out _));
            Assert.Equal([8, 4], lengths);
            Assert.False(MadeFile.TryReadLengths<float>(_path, "picture", AnyLength, out _, out _));
            Assert.False(MadeFile.TryReadLengths<byte>(_path, "picture", (i, n) => n == 8, out _, out _));
            // The header is untouched here; the one extra byte makes the file's size disagree with
            // it, and that alone is enough for a refusal.
            File.AppendAllText(_path, "x");
            Assert.False(MadeFile.TryReadLengths<byte>(_path, "picture", AnyLength, out _, out _));
        }

        [Fact]
        public void A_missing_file_is_not_an_error()
            => Assert.False(MadeFile.TryRead<byte>(_path + ".none", "picture", AnyLength, out _, out _));
    }

    [Fact]
    public void A_later_launch_knows_a_cached_sound_s_length_without_reading_or_making_it()
    {
        float[][] samples = [new float[300]];
        int made = 0;
        // The rule ignores the length, so the 300 below can only come from the made data or from
        // the file.
        var first = new MadeItem<float>("tone", () => { made++; return samples; }, static (i, _) => i == 0);
        // No file exists yet, so asking for the length has to run the maker, which also causes the
        // cache file to be written.
        Assert.Equal(300, first.LengthOf(0, Folder()));
        Assert.Equal(1, made);
        WaitForWrites();

        var folder = Folder();
        var next = new MadeItem<float>("tone", () => { made++; return samples; }, static (i, _) => i == 0);
        Assert.Equal(300, next.LengthOf(0, folder));
        Assert.False(next.IsMade);
        // The maker count is still 1 from the first launch, and ReadCount stays 0 because finding
        // a length doesn't count as reading the item.
        Assert.Equal((1, 0), (made, folder.ReadCount));
    }

    [Fact]
    public void What_one_launch_made_the_next_reads_instead_of_making()
    {
        var (first, madeFirst) = Counting("made_twice");
        Assert.Equal(Picture, first.Get(Folder()));
        Assert.Equal(1, madeFirst());
        WaitForWrites();

        var folder = Folder();
        var (next, madeNext) = Counting("made_twice");
        Assert.Equal(Picture, next.Get(folder));
        Assert.Equal(0, madeNext());
        Assert.Equal(1, folder.ReadCount);
    }

    [Fact]
    public void A_cached_item_read_ahead_is_lent_blob_by_blob_without_being_kept()
    {
        var (next, made, folder) = NextLaunchOf("lent");
        // Loads both blobs without marking the item as made; each loaded blob then serves one
        // lend.
        next.ReadAhead(folder);
        Assert.Equal(1, folder.ReadCount);
        using (var image = next.Lend(folder, 1)) Assert.Equal(Picture[1], image!.Bytes.ToArray());
        using (var other = next.Lend(folder, 0)) Assert.Equal(Picture[0], other!.Bytes.ToArray());
        Assert.Equal(1, folder.ReadCount); // both blobs were read ahead
        using (var again = next.Lend(folder, 1)) Assert.Equal(Picture[1], again!.Bytes.ToArray());
        Assert.Equal(2, folder.ReadCount); // read anew: a lend keeps nothing
        Assert.False(next.IsMade);
        Assert.Equal(0, made());

        // Once the data is in memory anyway, nothing is lent: the kept arrays serve.
        Assert.Equal(Picture, next.Get(folder));
        Assert.Null(next.Lend(folder, 0));
    }

    [Fact]
    public void A_first_lend_reads_the_item_once_for_all_its_blobs()
    {
        var (next, made, folder) = NextLaunchOf("lent_in_turn");
        using (var image = next.Lend(folder, 0)) Assert.Equal(Picture[0], image!.Bytes.ToArray());
        using (var piece = next.Lend(folder, 1)) Assert.Equal(Picture[1], piece!.Bytes.ToArray());
        Assert.Equal(1, folder.ReadCount);
        // An index past the last blob gives null, not an exception.
        Assert.Null(next.Lend(folder, 2));
        Assert.Equal(0, made());
    }

    [Fact]
    public void An_item_read_ahead_without_a_cache_file_is_made_and_kept()
    {
        var folder = Folder();
        var (item, made) = Counting("ahead_unmade");
        // With no file to read, ReadAhead falls back to the maker and keeps the arrays, which is
        // why Lend then returns null.
        item.ReadAhead(folder);
        Assert.True(item.IsMade);
        Assert.Equal(1, made());
        Assert.Null(item.Lend(folder, 0));
    }

    [Fact]
    public void A_damaged_cache_file_is_made_anew_and_written_again()
    {
        var (first, _) = Counting("damaged");
        first.Get(Folder());
        WaitForWrites();
        string path = Folder().PathOf("damaged");
        var bytes = File.ReadAllBytes(path);
        // XOR with 0xFF flips every bit, so the byte changes whatever its value was.
        bytes[^10] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        var folder = Folder();
        var (next, madeNext) = Counting("damaged");
        Assert.Equal(Picture, next.Get(folder));
        Assert.Equal(1, madeNext());
        Assert.Equal(1, folder.DamagedCount);
        WaitForWrites();
        // A third launch that makes nothing proves that the damaged file was replaced by a good
        // one.
        var (third, madeThird) = Counting("damaged");
        third.Get(Folder());
        Assert.Equal(0, madeThird());
    }

    [Fact]
    public void Made_data_of_the_wrong_size_is_a_mistake_of_the_maker()
    {
        var (item, _) = Counting("wrong_size", [[1, 2, 3]]);
        // The single blob has 3 elements where the rule wants 8. Passing null for the folder
        // leaves the cache out, so the exception comes from checking the made data itself.
        Assert.Throws<InvalidOperationException>(() => item.Get(null));
    }

    [Fact]
    public void Caches_of_other_versions_are_removed_and_this_one_kept()
    {
        var folder = Folder();
        string stale = Path.Combine(folder.Root, "content-000000000000");
        Directory.CreateDirectory(stale);
        File.WriteAllText(Path.Combine(stale, "apple.bin"), "old");
        // Nothing has been cached in this test, so the current version's folder has to be created
        // by hand for the last assertion to mean anything.
        Directory.CreateDirectory(folder.Folder);
        folder.Prune();
        Assert.False(Directory.Exists(stale));
        Assert.True(Directory.Exists(folder.Folder));
    }

    [Fact]
    public void Without_a_writable_folder_the_item_is_still_made()
    {
        // A plain file takes the place of the data directory, so no cache folder can be created
        // beneath it.
        string blocked = Path.Combine(_data, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var (item, made) = Counting("no_folder");
        Assert.Equal(Picture, item.Get(new MadeFolder(blocked)));
        Assert.Equal(1, made());
        // The failed write must still count as finished, or the flush would time out.
        WaitForWrites();
    }

    [Fact]
    public void The_background_worker_caches_what_nobody_asked_for_without_keeping_it()
    {
        var folder = Folder();
        var (item, made) = Counting("prepared");
        BackgroundMaker.Prepare(folder, [item]);
        // The item is made on another thread, so the test polls for the file; the deadline turns a
        // stuck worker into a failed assertion instead of an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!folder.Holds("prepared") && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.True(folder.Holds("prepared"));
        Assert.Equal(1, made());
        Assert.False(item.IsMade);
        // The worker dropped its data after caching, so Get has to fetch it from the file, and the
        // maker count stays at 1.
        Assert.Equal(Picture, item.Get(folder));
        Assert.Equal(1, made());
    }
}
