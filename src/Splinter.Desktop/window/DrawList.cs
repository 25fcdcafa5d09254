using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Desktop.Window;

/// <summary>One thing a frame drew: a textured quad, a line of text, or a clip pushed or popped.</summary>
internal enum DrawKind : byte { Quad, Text, PushClip, PopClip }

/// <summary>
/// One recorded drawing call, with what decides how it looks: the texture and the version of its
/// pixels, the text and its place, the clip rectangle. Two frames whose calls are all equal look the same.
/// </summary>
internal struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public int TextureVersion;
    public Rect Source;
    public Quad Corners;
    public Color Tint;
    public string? Text;
    public Vector2 Position;
    public float FontSize;
    public float Rotation;

    public readonly bool SameAs(in DrawCommand o)
        => Kind == o.Kind && ReferenceEquals(Texture, o.Texture) && TextureVersion == o.TextureVersion
           && Source == o.Source && Corners == o.Corners && Tint == o.Tint
           && string.Equals(Text, o.Text, StringComparison.Ordinal) && Position == o.Position
           && FontSize == o.FontSize && Rotation == o.Rotation;
}

/// <summary>
/// The calls of one frame, kept so the window can tell whether a frame looks like the one before (and
/// then draws nothing) and can draw a frame again (a screenshot between frames). Reused frame after
/// frame: recording allocates nothing once the list has grown to a frame's size.
/// </summary>
internal sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public Color Clear { get; private set; }

    public ref readonly DrawCommand this[int i] => ref _items[i];

    public void Begin(Color clear)
    {
        // Let go of the last frame's textures and texts, so the list keeps nothing alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
        Clear = clear;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        item.Kind = kind;
        return ref item;
    }

    /// <summary>Whether <paramref name="other"/> holds the same calls over the same clear colour.</summary>
    public bool SameAs(DrawList other)
    {
        if (Count != other.Count || Clear != other.Clear) return false;
        for (int i = 0; i < Count; i++)
            if (!_items[i].SameAs(other._items[i])) return false;
        return true;
    }
}
