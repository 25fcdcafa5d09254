using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Scenes;

/// <summary>
/// Keeps the shell's painted pictures and made sounds for the whole process: a picture is painted
/// (a sound made) once, by the first engine that asks; every later engine gets its own texture and
/// sprite (or clip) over the same pixels (samples), so each backend still uploads its own copy while
/// no engine paints again. The pixel and sample data are never changed after they are made.
/// </summary>
internal static class ShellAssetCache
{
    private readonly record struct Picture(byte[] Pixels, int Width, int Height, Rect Rect, Vector2 Pivot, float PixelsPerUnit, string Name);
    private readonly record struct Clip(float[] Samples, int Channels, int Frequency, string Name);

    private static readonly Dictionary<string, Picture> Pictures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Clip> Clips = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<Engine, Dictionary<string, Splinter.Platform.Object>> PerEngine = new();

    /// <summary>The running engine's sprite for <paramref name="key"/>; <paramref name="paint"/> makes it the first time in the process.</summary>
    public static Sprite Sprite(string key, Func<Sprite> paint)
    {
        var mine = Mine();
        if (mine.TryGetValue(key, out var made)) return (Sprite)made;
        Picture p;
        bool known;
        lock (Pictures) known = Pictures.TryGetValue(key, out p);
        Sprite sprite;
        if (known)
        {
            sprite = new Sprite(new Texture(p.Width, p.Height, p.Pixels), p.Rect, p.Pivot, p.PixelsPerUnit, p.Name);
        }
        else
        {
            sprite = paint();
            var t = sprite.texture;
            lock (Pictures) Pictures[key] = new Picture(t.pixels, t.width, t.height, sprite.rect, sprite.pivot, sprite.pixelsPerUnit, sprite.name);
        }
        mine[key] = sprite;
        return sprite;
    }

    /// <summary>The running engine's clip for <paramref name="key"/>; <paramref name="make"/> makes it the first time in the process.</summary>
    public static AudioClip Sound(string key, Func<AudioClip> make)
    {
        var mine = Mine();
        if (mine.TryGetValue(key, out var made)) return (AudioClip)made;
        Clip c;
        bool known;
        lock (Clips) known = Clips.TryGetValue(key, out c);
        AudioClip clip;
        if (known)
        {
            clip = new AudioClip(c.Name, c.Samples, c.Channels, c.Frequency);
        }
        else
        {
            clip = make();
            lock (Clips) Clips[key] = new Clip(clip.samples, clip.channels, clip.frequency, clip.name);
        }
        mine[key] = clip;
        return clip;
    }

    private static Dictionary<string, Splinter.Platform.Object> Mine() => PerEngine.GetValue(Engine.Current, static _ => new Dictionary<string, Splinter.Platform.Object>(StringComparer.Ordinal));
}
