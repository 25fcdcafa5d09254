namespace Splinter.Platform;

// The geometry of filled images. A radial fill is cut into axis-aligned rectangles and right
// triangles whose legs are axis-aligned, so that each piece is a (possibly degenerate) quad whose
// texture coordinates are an axis-aligned source rectangle and the sprite is not distorted. A
// triangle is sent as the quad (A, B, C, C): the backend draws a quad as the triangles
// top-left/top-right/bottom-right and top-left/bottom-right/bottom-left and takes a source
// rectangle with a negative width or height as a mirrored region.
public partial class Image
{
    private static readonly int[] OriginSteps = [2, 1, 0, 3]; // Bottom, Right, Top, Left as quarter turns clockwise from the top

    private void DrawFilled(UiDrawer drawer, in Affine2D world, Texture texture, Rect source, Rect r, Color c)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = fillOrigin == (int)OriginHorizontal.Right;
                float w = r.width * f, sw = source.width * f;
                var lr = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var sr = fromRight ? new Rect(source.xMax - sw, source.y, sw, source.height) : new Rect(source.x, source.y, sw, source.height);
                drawer.Quad(texture, sr, world, lr, c);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = fillOrigin == (int)OriginVertical.Top;
                float h = r.height * f, sh = source.height * f;
                // the source's y runs down from the top of the picture
                var lr = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                var sr = fromTop ? new Rect(source.x, source.y, source.width, sh) : new Rect(source.x, source.yMax - sh, source.width, sh);
                drawer.Quad(texture, sr, world, lr, c);
                break;
            }
            default:
                DrawRadial(drawer, world, texture, source, r, c);
                break;
        }
    }

    private void DrawRadial(UiDrawer drawer, in Affine2D world, Texture texture, Rect source, Rect r, Color c)
    {
        float total = _fillAmount * 360f;
        int origin = Math.Clamp(fillOrigin, 0, 3);
        var g = new RadialGeometry(texture, source, r, c, OriginSteps[origin], fillClockwise);
        for (int q = 0; q < 4; q++)
        {
            float a = MathF.Min(90f, total - q * 90f);
            if (a <= 0f) break;
            // one quarter in the canonical frame: from the top middle (0, 1) clockwise towards (1, 0)
            if (a <= 45f)
            {
                float x = MathF.Tan(a * Mathf.Deg2Rad);
                g.Triangle(drawer, world, q, new Vector2(x, 1f), new Vector2(0f, 1f), Vector2.zero);
            }
            else
            {
                float y = a >= 90f ? 0f : MathF.Tan((90f - a) * Mathf.Deg2Rad);
                g.Rectangle(drawer, world, q, new Vector2(0f, y), new Vector2(1f, 1f));
                if (y > 0f) g.Triangle(drawer, world, q, new Vector2(1f, y), new Vector2(0f, y), Vector2.zero);
            }
        }
    }

    /// <summary>Maps canonical quarter pieces (unit square [-1, 1]², centre at 0) to the image's rectangle and its sprite.</summary>
    private readonly struct RadialGeometry(Texture texture, Rect source, Rect r, Color color, int originSteps, bool clockwise)
    {
        private Vector2 Place(int quarter, Vector2 p)
        {
            if (!clockwise) { p.x = -p.x; quarter = -quarter; }
            int steps = ((originSteps + quarter) % 4 + 4) % 4;
            for (int i = 0; i < steps; i++) p = new Vector2(p.y, -p.x); // a quarter turn clockwise
            return p;
        }

        private Vector2 Local(Vector2 u) => new(r.x + (u.x + 1f) * 0.5f * r.width, r.y + (u.y + 1f) * 0.5f * r.height);
        private Vector2 Uv(Vector2 u) => new(source.x + (u.x + 1f) * 0.5f * source.width, source.y + (1f - (u.y + 1f) * 0.5f) * source.height);

        internal void Rectangle(UiDrawer drawer, in Affine2D world, int quarter, Vector2 min, Vector2 max)
        {
            var a = Place(quarter, min);
            var b = Place(quarter, max);
            var lo = new Vector2(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
            var hi = new Vector2(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
            var l0 = Local(lo); var l1 = Local(hi);
            var uvTopLeft = Uv(new Vector2(lo.x, hi.y)); var uvBottomRight = Uv(new Vector2(hi.x, lo.y));
            drawer.Quad(texture, new Rect(uvTopLeft.x, uvTopLeft.y, uvBottomRight.x - uvTopLeft.x, uvBottomRight.y - uvTopLeft.y),
                world, new Rect(l0.x, l0.y, l1.x - l0.x, l1.y - l0.y), color);
        }

        /// <summary>A right triangle with its right angle at <paramref name="corner"/> and its legs ending at <paramref name="p"/> and <paramref name="q"/>.</summary>
        internal void Triangle(UiDrawer drawer, in Affine2D world, int quarter, Vector2 p, Vector2 corner, Vector2 q)
        {
            var pp = Place(quarter, p);
            var b = Place(quarter, corner);
            var qq = Place(quarter, q);
            // A ends the horizontal leg, C the vertical one
            bool pHorizontal = MathF.Abs(pp.y - b.y) < 1e-5f;
            var a = pHorizontal ? pp : qq;
            var c = pHorizontal ? qq : pp;
            var ua = Uv(a); var ub = Uv(b); var uc = Uv(c);
            var src = new Rect(ua.x, ua.y, ub.x - ua.x, uc.y - ua.y);
            var la = Local(a); var lb = Local(b); var lc = Local(c);
            drawer.Quad(texture, src, world, la, lb, lc, lc, color);
        }
    }
}
