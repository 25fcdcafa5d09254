using Splinter.Platform;

namespace Splinter.Game.Content.Made;

/// <summary>
/// The cache of made pictures and sounds in a data folder: <c>cache/content-VERSION/KEY.bin</c>, one
/// file per item (see <see cref="MadeFile"/>). What the code makes is the same on every launch of a
/// build, so a later launch reads instead of painting; a file that is damaged, of another version or
/// of another item is ignored and the item made anew (and written again). Folders of other versions
/// are removed in the background. Nothing here throws: without a usable folder items are simply made.
/// Each engine with a data folder has one (<see cref="Of"/>); the counts say what a run did.
/// </summary>
public sealed class MadeFolder
{
    private const string CacheFolder = "cache";
    private static readonly EngineSlot<MadeFolder?> PerEngine = new();

    private int _read, _written, _damaged, _pruned;
    private volatile bool _unusable;

    public MadeFolder(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        Root = Path.Combine(dataDirectory, CacheFolder);
        Folder = Path.Combine(Root, ContentVersion.FolderName);
    }

    /// <summary>The cache of <paramref name="engine"/>'s data folder, or null when it has none (tests).</summary>
    public static MadeFolder? Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return PerEngine.GetOrCreate(engine, static e => e.Options.DataDirectory is { Length: > 0 } dir ? new MadeFolder(dir) : null);
    }

    /// <summary>The folder of every version's cache.</summary>
    public string Root { get; }

    /// <summary>This version's folder.</summary>
    public string Folder { get; }

    /// <summary>Items read from the cache so far.</summary>
    public int ReadCount => Volatile.Read(ref _read);

    /// <summary>Items written to the cache so far.</summary>
    public int WrittenCount => Volatile.Read(ref _written);

    /// <summary>Cache files found damaged (or of another version or item) and made anew.</summary>
    public int DamagedCount => Volatile.Read(ref _damaged);

    /// <summary>The file of <paramref name="key"/>.</summary>
    public string PathOf(string key) => Path.Combine(Folder, key + ".bin");

    /// <summary>Whether the cache has a file for <paramref name="key"/> (checked in full only when read).</summary>
    public bool Holds(string key) => !_unusable && File.Exists(PathOf(key));

    internal bool TryRead<T>(string key, Func<int, int, bool> lengthOk, out T[][] blobs)
    {
        T[][] read = [];
        bool ok = TryReadFile(key, path => MadeFile.TryRead(path, key, lengthOk, out read, out _));
        blobs = read;
        return ok;
    }

    /// <summary>
    /// The blobs of <paramref name="key"/>'s cache file in memory of their own, for one use each (the
    /// caller disposes them); null when the cache does not hold the item sound.
    /// </summary>
    internal NativePixels[]? TryLend<T>(string key, Func<int, int, bool> lengthOk)
    {
        NativePixels[] lent = [];
        return TryReadFile(key, path => MadeFile.TryReadNative<T>(path, key, lengthOk, out lent, out _)) ? lent : null;
    }

    // A file that is there but cannot be read as it should is damaged: counted and removed, so that the item is made anew.
    private bool TryReadFile(string key, Func<string, bool> read)
    {
        if (_unusable) return false;
        string path = PathOf(key);
        if (!File.Exists(path)) return false;
        if (read(path))
        {
            Interlocked.Increment(ref _read);
            return true;
        }
        Interlocked.Increment(ref _damaged);
        MadeFile.TryDelete(path);
        return false;
    }

    /// <summary>The element counts of the blobs of <paramref name="key"/>'s cache file, from its header alone; false when the cache has no sound file for it.</summary>
    internal bool TryReadLengths<T>(string key, Func<int, int, bool> lengthOk, out int[] lengths)
    {
        lengths = [];
        if (_unusable) return false;
        string path = PathOf(key);
        return File.Exists(path) && MadeFile.TryReadLengths<T>(path, key, lengthOk, out lengths, out _);
    }

    internal void Write<T>(string key, T[][] blobs)
    {
        if (_unusable) return;
        try
        {
            Directory.CreateDirectory(Folder);
            MadeFile.Write(PathOf(key), key, blobs);
            Interlocked.Increment(ref _written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a folder that cannot be written: the cache is given up for this run, the game goes on.
            _unusable = true;
        }
    }

    /// <summary>Removes the caches of other versions and files left half-written (once per folder; call from the background).</summary>
    internal void Prune()
    {
        if (Interlocked.Exchange(ref _pruned, 1) != 0) return;
        try
        {
            if (!Directory.Exists(Root)) return;
            foreach (string dir in Directory.EnumerateDirectories(Root, "content-*"))
            {
                if (string.Equals(Path.GetFileName(dir), ContentVersion.FolderName, StringComparison.Ordinal)) continue;
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            if (!Directory.Exists(Folder)) return;
            foreach (string part in Directory.EnumerateFiles(Folder, "*.part"))
                if (File.GetLastWriteTimeUtc(part) < DateTime.UtcNow.AddMinutes(-10)) MadeFile.TryDelete(part);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
