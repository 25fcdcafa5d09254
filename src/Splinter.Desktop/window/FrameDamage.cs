using Splinter.Platform;
using Splinter.Platform.Backend;

namespace Splinter.Desktop.Window;

/// <summary>
/// The part of the screen a frame changes against the frame shown before it: the box around every
/// call that differs, the old one and the new one. A pixel outside it is covered by the very same
/// calls in the same order in both frames, so it already shows what the new frame would draw there.
/// A clip that moved changes what lies inside it, old and new; a clip that came or went, or a new
/// clear colour, changes more than a box can say: then the whole screen is drawn again.
/// Changes far apart (a turning picture at the top, a blinking word at the bottom) stay separate
/// boxes, a few at the most, so that what lies between them is not drawn again.
/// </summary>
internal static class FrameDamage
{
    /// <summary>
    /// False when the whole screen has to be drawn again; otherwise true with the changed parts in
    /// pixels of the logical screen in <paramref name="box"/> (none when the frames look the same).
    /// </summary>
    public static bool TryFind(DrawList now, DrawList shown, IFontMetrics fonts, DamageParts box)
    {
        box.Clear();
        if (now.Clear != shown.Clear) return false;
        // The calls between two clip commands are compared run by run; the clips pair up in order.
        int i = 0, j = 0;
        while (true)
        {
            int iEnd = NextClip(now, i), jEnd = NextClip(shown, j);
            AddRun(now, i, iEnd, shown, j, jEnd, fonts, box);
            bool nowEnded = iEnd == now.Count, shownEnded = jEnd == shown.Count;
            if (nowEnded || shownEnded)
            {
                if (nowEnded != shownEnded) return false; // a clip came or went
                break;
            }
            ref readonly var a = ref now[iEnd];
            ref readonly var b = ref shown[jEnd];
            if (a.Kind != b.Kind) return false;
            // A moved clip changes what the calls inside it show, but only inside the old and the new clip.
            if (a.Kind == DrawKind.PushClip && a.Source != b.Source)
            {
                box.Add(a.Source);
                box.Add(b.Source);
            }
            i = iEnd + 1;
            j = jEnd + 1;
        }
        return box.Finite; // a call that is not a number (NaN corners) cannot be bounded
    }

    private static int NextClip(DrawList list, int from)
    {
        while (from < list.Count && list[from].Kind is not (DrawKind.PushClip or DrawKind.PopClip)) from++;
        return from;
    }

    /// <summary>Adds what changed between two runs of calls that hold no clip.</summary>
    private static void AddRun(DrawList now, int i0, int i1, DrawList shown, int j0, int j1, IFontMetrics fonts, DamageParts box)
    {
        if (i1 - i0 == j1 - j0)
        {
            // The same calls, some of them changed (a turning target, a new score): those alone.
            for (int k = 0; k < i1 - i0; k++)
            {
                ref readonly var a = ref now[i0 + k];
                ref readonly var b = ref shown[j0 + k];
                if (a.SameAs(b)) continue;
                box.Add(BoundsOf(a, fonts));
                box.Add(BoundsOf(b, fonts));
            }
            return;
        }
        // Calls came or went (a "+1", a particle): everything between the equal start and the equal end.
        int common = Math.Min(i1 - i0, j1 - j0), start = 0, end = 0;
        while (start < common && now[i0 + start].SameAs(shown[j0 + start])) start++;
        while (end < common - start && now[i1 - 1 - end].SameAs(shown[j1 - 1 - end])) end++;
        for (int k = i0 + start; k < i1 - end; k++) box.Add(BoundsOf(now[k], fonts));
        for (int k = j0 + start; k < j1 - end; k++) box.Add(BoundsOf(shown[k], fonts));
    }

    /// <summary>The smallest box on whole pixels holding <paramref name="damage"/>, a pixel wider on every side for smoothed edges, inside the screen.</summary>
    public static (int X, int Y, int Width, int Height) ToPixels(Rect damage, int screenWidth, int screenHeight)
    {
        int x0 = Math.Clamp((int)MathF.Floor(damage.xMin) - 1, 0, screenWidth);
        int y0 = Math.Clamp((int)MathF.Floor(damage.yMin) - 1, 0, screenHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(damage.xMax) + 1, 0, screenWidth);
        int y1 = Math.Clamp((int)MathF.Ceiling(damage.yMax) + 1, 0, screenHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The box a call can paint into (its quad's corners, its text's line turned about its start).</summary>
    public static Rect BoundsOf(in DrawCommand call, IFontMetrics fonts)
    {
        if (call.Kind == DrawKind.Quad)
        {
            var q = call.Corners;
            return Enclose(q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft);
        }
        // Text: the line is laid from its position to the right and down, and turned about that position.
        float width = fonts.MeasureWidth(call.Text, call.FontSize), height = fonts.LineHeight(call.FontSize);
        // Glyphs may reach a little past the measured line (italic overhang, smoothing).
        float slack = call.FontSize * 0.25f;
        float turn = call.Rotation * (MathF.PI / 180f), cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        var p = call.Position;
        Vector2 Turned(float x, float y) => new(p.x + x * cos - y * sin, p.y + x * sin + y * cos);
        var r = Enclose(Turned(-slack, -slack), Turned(width + slack, -slack), Turned(width + slack, height + slack), Turned(-slack, height + slack));
        return r;
    }

    private static Rect Enclose(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float xMin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), yMin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float xMax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)), yMax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
