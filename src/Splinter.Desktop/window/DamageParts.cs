using Splinter.Platform;

namespace Splinter.Desktop.Window;

/// <summary>
/// The parts of the screen a frame changed, as a few boxes that do not touch: a box joins any part
/// it overlaps or comes close to, and once there are <see cref="Most"/> parts a new box goes into
/// the one it makes grow least. Reused frame after frame; adding allocates nothing.
/// </summary>
internal sealed class DamageParts
{
    /// <summary>How many separate parts are kept at the most; each is drawn on its own.</summary>
    public const int Most = 4;

    /// <summary>Boxes closer than this (in pixels) are drawn as one: a few more pixels cost less than another pass.</summary>
    private const float Near = 16f;

    private readonly Rect[] _parts = new Rect[Most];

    public int Count { get; private set; }

    /// <summary>False once a box that is not a number was added: nothing can be bounded then.</summary>
    public bool Finite { get; private set; } = true;

    public Rect this[int i] => _parts[i];

    public void Clear()
    {
        Count = 0;
        Finite = true;
    }

    public void Add(Rect box)
    {
        if (!float.IsFinite(box.x) || !float.IsFinite(box.y) || !float.IsFinite(box.width) || !float.IsFinite(box.height))
        {
            Finite = false;
            return;
        }
        for (int i = 0; i < Count; i++)
        {
            if (!Close(_parts[i], box)) continue;
            _parts[i] = Union(_parts[i], box);
            FoldInto(i);
            return;
        }
        if (Count < Most)
        {
            _parts[Count++] = box;
            return;
        }
        int best = 0;
        float least = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            float growth = Area(Union(_parts[i], box)) - Area(_parts[i]);
            if (growth < least) (least, best) = (growth, i);
        }
        _parts[best] = Union(_parts[best], box);
        FoldInto(best);
    }

    /// <summary>A part that grew may now reach others: they become one with it.</summary>
    private void FoldInto(int i)
    {
        for (int j = 0; j < Count; j++)
        {
            if (j == i || !Close(_parts[i], _parts[j])) continue;
            _parts[i] = Union(_parts[i], _parts[j]);
            _parts[j] = _parts[--Count];
            if (i == Count) i = j; // the grown part was the last: it moved into j's place
            j = -1; // look again: the part grew
        }
    }

    private static bool Close(Rect a, Rect b)
        => a.xMin - Near < b.xMax && b.xMin - Near < a.xMax && a.yMin - Near < b.yMax && b.yMin - Near < a.yMax;

    private static Rect Union(Rect a, Rect b)
        => Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    private static float Area(Rect r) => r.width * r.height;
}
