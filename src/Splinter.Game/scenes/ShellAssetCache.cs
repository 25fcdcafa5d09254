using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// Keeps the shell's painted pictures and the made sounds of both scenes for the whole process: a
/// picture is painted (a sound made) once, by the first engine that asks; every later engine gets its
/// own texture and sprite (or clip) over the same pixels (samples), so each backend still uploads its
/// own copy while no engine paints again. The pixel and sample data are never changed after they are
/// made. Only made content is kept here, never a run's state.
/// </summary>
internal static class ShellAssetCache
{
    private readonly record struct Picture(byte[] Pixels, int Width, int Height, Rect Rect, Vector2 Pivot, float PixelsPerUnit, string Name);
    private readonly record struct Clip(float[] Samples, int Channels, int Frequency, string Name);

    private static readonly Dictionary<string, Picture> Pictures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Clip> Clips = new(StringComparer.Ordinal);
    private static readonly EngineSlot<Dictionary<string, Splinter.Platform.Object>> PerEngine = new();

    /// <summary>The running engine's sprite for <paramref name="key"/>; <paramref name="paint"/> makes it the first time in the process.</summary>
    public static Sprite Sprite(string key, Func<Sprite> paint) => Get(Pictures, key, paint,
        static p => new Sprite(new Texture(p.Width, p.Height, p.Pixels), p.Rect, p.Pivot, p.PixelsPerUnit, p.Name),
        static s => new Picture(s.texture.pixels, s.texture.width, s.texture.height, s.rect, s.pivot, s.pixelsPerUnit, s.name));

    /// <summary>The running engine's clip for <paramref name="key"/>; <paramref name="make"/> makes it the first time in the process.</summary>
    public static AudioClip Sound(string key, Func<AudioClip> make) => Get(Clips, key, make,
        static c => new AudioClip(c.Name, c.Samples, c.Channels, c.Frequency),
        static c => new Clip(c.samples, c.channels, c.frequency, c.name));

    // The engine's own copy when it has one; else a new one over the kept data; else made now and its data kept.
    private static T Get<T, TData>(Dictionary<string, TData> kept, string key, Func<T> make, Func<TData, T> copy, Func<T, TData> keep)
        where T : Splinter.Platform.Object
        where TData : struct
    {
        var mine = Mine();
        if (mine.TryGetValue(key, out var made)) return (T)made;
        TData data;
        bool known;
        lock (kept) known = kept.TryGetValue(key, out data);
        T asset;
        if (known)
        {
            asset = copy(data);
        }
        else
        {
            asset = make();
            lock (kept) kept[key] = keep(asset);
        }
        mine[key] = asset;
        return asset;
    }

    private static Dictionary<string, Splinter.Platform.Object> Mine() => PerEngine.GetOrCreate(static _ => new Dictionary<string, Splinter.Platform.Object>(StringComparer.Ordinal));
}
