/*
 * Draws one interface symbol per call on a new square canvas. Paint picks a case by icon, builds
 * the symbol from overlapping white shapes and cuts details out with Erase fills. An erase removes
 * whatever lies beneath it at that moment, so it has to follow the shapes it cuts, and a shape
 * that must stay whole has to come after it. Line symbols are gathered in a Mask first and filled
 * in one go.
 */
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// The interface symbols, drawn white on transparent in a square of <c>s</c> pixels, so that an
/// image's colour tints them. Coordinates are written for a 96-pixel square and scaled.
/// </summary>
internal static class GlyphPainter
{
    public static Canvas2D Paint(UiIcon icon, int s)
    {
        var c = new Canvas2D(s, s);
        // Each length and position must be multiplied by k, or it stays fixed while the rest
        // scales; at s = 192, k is 2 and the centre 48 lands on pixel 96.
        float k = s / 96f;
        Color w = Color.white;
        // There is no default case, so a value without a case returns the canvas with nothing
        // drawn on it.
        switch (icon)
        {
            case UiIcon.Play:
                c.Fill(new InflateShape(new Polygon(new[] { 38f * k, 38f * k, 70f * k }, new[] { 28f * k, 68f * k, 48f * k }), 6f * k), w);
                break;
            case UiIcon.Shop:
                // The handle is the ring's part above y = 42. The bag starts at y = 36, so it
                // hides the cut ends.
                c.Fill(new IntersectShape(new RingShape(48f * k, 40f * k, 14f * k, 6f * k), HalfPlaneShape.Above(42f * k)), w);
                c.Fill(new RoundedRectShape(20f * k, 36f * k, 56f * k, 44f * k, 8f * k), w);
                c.Fill(new CircleShape(36f * k, 48f * k, 3.5f * k), w, 1f, 1f, BlendMode.Erase);
                c.Fill(new CircleShape(60f * k, 48f * k, 3.5f * k), w, 1f, 1f, BlendMode.Erase);
                break;
            case UiIcon.Settings:
                // The eight teeth reach from 34 to 14 units off the centre. The disk of radius 26
                // covers their inner ends, and the hole is cut last.
                for (int i = 0; i < 8; i++)
                    c.Fill(new RotatedShape(new RoundedRectShape(41f * k, 14f * k, 14f * k, 20f * k, 3f * k), 48f * k, 48f * k, i * 45f), w);
                c.Fill(new CircleShape(48f * k, 48f * k, 26f * k), w);
                c.Fill(new CircleShape(48f * k, 48f * k, 11f * k), w, 1f, 1f, BlendMode.Erase);
                break;
            case UiIcon.Star:
                // A star with one point up reaches 34 above its centre but only 34 × cos 36° ≈
                // 27.5 below, so the centre sits at 51 and not 48 to balance it.
                c.Fill(new InflateShape(Polygon.Star(48f * k, 51f * k, 34f * k, 15f * k, 5), 4f * k), w);
                break;
            case UiIcon.Gift:
                c.Fill(new RoundedRectShape(22f * k, 46f * k, 52f * k, 34f * k, 4f * k), w);
                c.Fill(new RoundedRectShape(17f * k, 33f * k, 62f * k, 14f * k, 4f * k), w);
                // This strip parts the lid from the box. The two upright slits below leave a
                // ribbon 6 units wide between them, from x = 45 to 51.
                c.Fill(new RoundedRectShape(16f * k, 46f * k, 64f * k, 4f * k, 0f), w, 1f, 1f, BlendMode.Erase);
                c.Fill(new RoundedRectShape(42f * k, 33f * k, 3f * k, 48f * k, 0f), w, 1f, 1f, BlendMode.Erase);
                c.Fill(new RoundedRectShape(51f * k, 33f * k, 3f * k, 48f * k, 0f), w, 1f, 1f, BlendMode.Erase);
                c.Fill(new RotatedShape(new RingShape(36f * k, 24f * k, 8f * k, 5f * k), 36f * k, 24f * k, 0f), w);
                c.Fill(new RotatedShape(new RingShape(60f * k, 24f * k, 8f * k, 5f * k), 60f * k, 24f * k, 0f), w);
                break;
            case UiIcon.Home:
                c.Fill(new InflateShape(new Polygon(new[] { 48f * k, 80f * k, 16f * k }, new[] { 18f * k, 46f * k, 46f * k }), 3f * k), w);
                c.Fill(new RoundedRectShape(25f * k, 42f * k, 46f * k, 38f * k, 4f * k), w);
                // The door runs to y = 81, one unit past the wall's end at 80, so no white line is
                // left under it.
                c.Fill(new RoundedRectShape(41f * k, 56f * k, 14f * k, 25f * k, 3f * k), w, 1f, 1f, BlendMode.Erase);
                break;
            case UiIcon.Restart:
            {
                // An open circle with a gap at the upper right and an arrowhead leading into the gap.
                float cx = 48f * k, cy = 50f * k, r = 24f * k;
                // Y grows downwards, so -90° is straight up and the gap runs from just left of the
                // top to the upper right.
                float g0 = -112f * MathF.PI / 180f, g1 = -48f * MathF.PI / 180f;
                // The wedge's far corners lie 60 to 70 units out, well beyond the ring's outer
                // edge at 29, so its straight sides cut right through the ring.
                var gap = new Polygon(new[] { cx, cx + MathF.Cos(g0) * 60f * k, cx + MathF.Cos(-80f * MathF.PI / 180f) * 70f * k, cx + MathF.Cos(g1) * 60f * k },
                    new[] { cy, cy + MathF.Sin(g0) * 60f * k, cy + MathF.Sin(-80f * MathF.PI / 180f) * 70f * k, cy + MathF.Sin(g1) * 60f * k });
                c.Fill(new SubtractShape(new RingShape(cx, cy, r, 10f * k), gap), w);
                float px = cx + MathF.Cos(g1) * r, py = cy + MathF.Sin(g1) * r;
                // (dx, dy) is the ring's tangent at the gap's right end, pointing up and left into
                // the gap, and (nx, ny) points outwards from the centre. The arrowhead's tip lies
                // 13 units ahead and its base 2 units back, so it overlaps the end of the ring.
                float dx = MathF.Sin(g1), dy = -MathF.Cos(g1), nx = MathF.Cos(g1), ny = MathF.Sin(g1);
                c.Fill(new InflateShape(new Polygon(new[] { px + dx * 13f * k, px + nx * 11f * k - dx * 2f * k, px - nx * 11f * k - dx * 2f * k },
                    new[] { py + dy * 13f * k, py + ny * 11f * k - dy * 2f * k, py - ny * 11f * k - dy * 2f * k }), 1.5f * k), w);
                break;
            }
            case UiIcon.SoundOn:
            case UiIcon.SoundOff:
                c.Fill(new RoundedRectShape(16f * k, 38f * k, 18f * k, 22f * k, 3f * k), w);
                c.Fill(new InflateShape(new Polygon(new[] { 28f * k, 50f * k, 50f * k, 28f * k }, new[] { 38f * k, 20f * k, 78f * k, 60f * k }), 2f * k), w);
                if (icon == UiIcon.SoundOn)
                {
                    // Both waves are centred at y = 49, the mid-height of the speaker, and the
                    // half-planes keep only the arcs to the right, clear of the cone that ends
                    // near x = 52.
                    c.Fill(new IntersectShape(new RingShape(50f * k, 49f * k, 14f * k, 6f * k), HalfPlaneShape.RightOf(57f * k)), w);
                    c.Fill(new IntersectShape(new RingShape(50f * k, 49f * k, 28f * k, 6f * k), HalfPlaneShape.RightOf(62f * k)), w);
                }
                else
                {
                    c.Fill(new CapsuleShape(60f * k, 36f * k, 82f * k, 62f * k, 4.5f * k), w);
                    c.Fill(new CapsuleShape(82f * k, 36f * k, 60f * k, 62f * k, 4.5f * k), w);
                }
                break;
            case UiIcon.Vibration:
                c.Fill(new SubtractShape(new RoundedRectShape(32f * k, 16f * k, 32f * k, 64f * k, 7f * k), new RoundedRectShape(38f * k, 24f * k, 20f * k, 46f * k, 2f * k)), w);
                foreach (float side in new[] { -1f, 1f })
                {
                    // The side factor mirrors the zigzag about x = 48: it swings between 73 and 81
                    // on the right and between 23 and 15 on the left. Points are a flat list of x,
                    // y pairs.
                    var m = new Mask(s, s);
                    float x0 = 48f * k + side * 25f * k, x1 = 48f * k + side * 33f * k;
                    m.AddPolyline(new[] { x0, 30f * k, x1, 38f * k, x0, 48f * k, x1, 58f * k, x0, 66f * k }, 4.5f * k);
                    c.FillMask(m, w);
                }
                break;
            case UiIcon.Share:
            {
                var m = new Mask(s, s);
                m.AddPolyline(new[] { 66f * k, 26f * k, 30f * k, 48f * k, 66f * k, 70f * k }, 6f * k);
                c.FillMask(m, w);
                // The disks sit on the three points of the polyline, so a moved point must be
                // changed in both places.
                c.Fill(new CircleShape(66f * k, 26f * k, 11f * k), w);
                c.Fill(new CircleShape(30f * k, 48f * k, 11f * k), w);
                c.Fill(new CircleShape(66f * k, 70f * k, 11f * k), w);
                break;
            }
            case UiIcon.Close:
                c.Fill(new CapsuleShape(28f * k, 28f * k, 68f * k, 68f * k, 7f * k), w);
                c.Fill(new CapsuleShape(68f * k, 28f * k, 28f * k, 68f * k, 7f * k), w);
                break;
            case UiIcon.Lock:
                // The shackle is cut at y = 44, two units below the top of the body, so the two
                // join without a seam.
                c.Fill(new IntersectShape(new RingShape(48f * k, 38f * k, 16f * k, 8f * k), HalfPlaneShape.Above(44f * k)), w);
                c.Fill(new RoundedRectShape(23f * k, 42f * k, 50f * k, 40f * k, 8f * k), w);
                c.Fill(new CircleShape(48f * k, 57f * k, 6f * k), w, 1f, 1f, BlendMode.Erase);
                c.Fill(new RoundedRectShape(45f * k, 58f * k, 6f * k, 14f * k, 2f * k), w, 1f, 1f, BlendMode.Erase);
                break;
            case UiIcon.Crown:
                c.Fill(new InflateShape(new Polygon(new[] { 18f * k, 32f * k, 48f * k, 64f * k, 78f * k, 74f * k, 22f * k }, new[] { 36f * k, 54f * k, 28f * k, 54f * k, 36f * k, 72f * k, 72f * k }), 3f * k), w);
                c.Fill(new RoundedRectShape(20f * k, 74f * k, 56f * k, 9f * k, 3f * k), w);
                // These points are unscaled and get their k inside the loop. Each ball lies 4 to 6
                // units above its crown tip and, with radius 6, overlaps it.
                foreach ((float x, float y) in new[] { (18f, 32f), (48f, 22f), (78f, 32f) }) c.Fill(new CircleShape(x * k, y * k, 6f * k), w);
                break;
            case UiIcon.Skull:
                // The smooth union rounds the inner corners where skull and jaw meet, which two
                // separate fills would leave sharp.
                c.Fill(new SmoothUnionShape(new CircleShape(48f * k, 42f * k, 28f * k), new RoundedRectShape(32f * k, 52f * k, 32f * k, 28f * k, 6f * k), 8f * k), w);
                c.Fill(new EllipseShape(37f * k, 46f * k, 8f * k, 9f * k), w, 1f, 1f, BlendMode.Erase);
                c.Fill(new EllipseShape(59f * k, 46f * k, 8f * k, 9f * k), w, 1f, 1f, BlendMode.Erase);
                c.Fill(new InflateShape(new Polygon(new[] { 48f * k, 52f * k, 44f * k }, new[] { 56f * k, 63f * k, 63f * k }), 1f * k), w, 1f, 1f, BlendMode.Erase);
                // The slits between the teeth end at y = 81, just past the jaw's edge at 80, so
                // they are open at the bottom.
                foreach (float x in new[] { 41f, 48f, 55f }) c.Fill(new RoundedRectShape((x - 1.2f) * k, 70f * k, 2.4f * k, 11f * k, 1f * k), w, 1f, 1f, BlendMode.Erase);
                break;
            case UiIcon.Check:
            {
                var m = new Mask(s, s);
                m.AddPolyline(new[] { 22f * k, 50f * k, 40f * k, 68f * k, 74f * k, 30f * k }, 13f * k);
                c.FillMask(m, w);
                break;
            }
            case UiIcon.Gem:
                c.FillPolygon(new Polygon(new[] { 30f * k, 66f * k, 82f * k, 48f * k, 14f * k }, new[] { 22f * k, 22f * k, 40f * k, 80f * k, 40f * k }), w);
                // The facet lines are erased at 0.7 and 0.5 strength, so they stay partly white
                // and show as fainter lines, not as full cuts.
                c.Fill(new CapsuleShape(14f * k, 40f * k, 82f * k, 40f * k, 1.5f * k), w, 1f, 0.7f, BlendMode.Erase);
                c.Fill(new CapsuleShape(38f * k, 40f * k, 48f * k, 78f * k, 1.2f * k), w, 1f, 0.5f, BlendMode.Erase);
                c.Fill(new CapsuleShape(58f * k, 40f * k, 48f * k, 78f * k, 1.2f * k), w, 1f, 0.5f, BlendMode.Erase);
                break;
        }
        return c;
    }
}
