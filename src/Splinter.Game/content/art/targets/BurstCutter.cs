using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Cuts a finished target picture into four jagged wedges, like a log split by the last knife. The
/// cut is planned from the seed alone (<see cref="Plan"/>: where the cracks run, each piece's box and
/// offset), so the pieces' sizes are known before anything is painted; <see cref="CutPiece"/> then takes
/// the pieces' pixels from the painted picture.
/// </summary>
internal static class BurstCutter
{
    public const int PieceCount = 4;

    /// <summary>One planned piece: its outline and cracks in target pixels, its box, and its centre's offset in world units.</summary>
    internal sealed record PiecePlan(Polygon Outline, List<(float x, float y)> CrackA, List<(float x, float y)> CrackB, int X, int Y, int Width, int Height, Vector2 Offset);

    public static string PieceName(string name, int k) => name + "_piece" + k;

    /// <summary>The four pieces of a picture of <paramref name="width"/> × <paramref name="height"/> pixels cut with <paramref name="seed"/>.</summary>
    public static PiecePlan[] Plan(int width, int height, float pixelsPerUnit, int seed)
    {
        var noise = new ValueNoise(seed);
        float c = TargetFrame.Centre, reach = TargetFrame.Rim + 16f;
        float cx = c + (noise.Hash(1, 1) - 0.5f) * 24f, cy = c + (noise.Hash(1, 2) - 0.5f) * 24f;
        var angles = new float[PieceCount];
        float start = noise.Hash(2, 0) * 90f;
        for (int k = 0; k < PieceCount; k++) angles[k] = (start + k * 90f + (noise.Hash(k, 3) - 0.5f) * 36f) * MathF.PI / 180f;
        var cracks = new List<(float x, float y)>[PieceCount];
        for (int k = 0; k < PieceCount; k++) cracks[k] = JaggedLine(cx, cy, angles[k], reach, noise, k);

        var plans = new PiecePlan[PieceCount];
        for (int k = 0; k < PieceCount; k++)
        {
            int next = (k + 1) % PieceCount;
            var xs = new List<float>();
            var ys = new List<float>();
            foreach ((float x, float y) in cracks[k]) { xs.Add(x); ys.Add(y); }
            float a0 = angles[k], a1 = angles[next] + (next == 0 ? MathF.Tau : 0f);
            for (int i = 1; i < 12; i++)
            {
                float a = a0 + (a1 - a0) * i / 12f;
                xs.Add(c + MathF.Cos(a) * reach); ys.Add(c + MathF.Sin(a) * reach);
            }
            for (int i = cracks[next].Count - 1; i >= 1; i--) { xs.Add(cracks[next][i].x); ys.Add(cracks[next][i].y); }
            plans[k] = PlanPiece(new Polygon(xs.ToArray(), ys.ToArray()), cracks[k], cracks[next], width, height, pixelsPerUnit);
        }
        return plans;
    }

    private static List<(float x, float y)> JaggedLine(float cx, float cy, float angle, float reach, ValueNoise noise, int salt)
    {
        var pts = new List<(float, float)> { (cx, cy) };
        float ux = MathF.Cos(angle), uy = MathF.Sin(angle), nx = -uy, ny = ux;
        const int steps = 9;
        for (int i = 1; i <= steps; i++)
        {
            float r = reach * i / steps;
            float side = i == steps ? 0f : (noise.Hash(salt * 17 + i, 5) - 0.5f) * 16f;
            pts.Add((cx + ux * r + nx * side, cy + uy * r + ny * side));
        }
        return pts;
    }

    private static PiecePlan PlanPiece(Polygon outline, List<(float x, float y)> crackA, List<(float x, float y)> crackB, int targetWidth, int targetHeight, float ppu)
    {
        // The picture ends a little beyond the rim, so the cut box is the outline's box clipped to that disc's box.
        PixelBounds b = outline.Bounds.Intersect(new CircleShape(TargetFrame.Centre, TargetFrame.Centre, TargetFrame.Rim + 8f).Bounds);
        int x0 = Math.Max(0, (int)MathF.Floor(b.XMin)), y0 = Math.Max(0, (int)MathF.Floor(b.YMin));
        int x1 = Math.Min(targetWidth, (int)MathF.Ceiling(b.XMax)), y1 = Math.Min(targetHeight, (int)MathF.Ceiling(b.YMax));
        int w = Math.Max(1, x1 - x0), h = Math.Max(1, y1 - y0);
        float centreX = x0 + w * 0.5f, centreY = y0 + h * 0.5f;
        var offset = new Vector2((centreX - TargetFrame.Centre) / ppu, (TargetFrame.Centre - centreY) / ppu);
        return new PiecePlan(outline, crackA, crackB, x0, y0, w, h, offset);
    }

    /// <summary>The pixels of one planned piece, taken from the painted <paramref name="target"/>.</summary>
    public static Canvas2D CutPiece(Canvas2D target, PiecePlan plan)
    {
        Canvas2D piece = target.CutOut(plan.Outline, plan.X, plan.Y, plan.Width, plan.Height);
        // The fresh break is a little darker than the face.
        var edge = new Mask(piece.Width, piece.Height);
        foreach (List<(float x, float y)> crack in new[] { plan.CrackA, plan.CrackB })
        {
            var pts = new float[crack.Count * 2];
            for (int i = 0; i < crack.Count; i++) { pts[2 * i] = crack[i].x - plan.X; pts[2 * i + 1] = crack[i].y - plan.Y; }
            edge.AddPolyline(pts, 5f);
        }
        piece.FillMask(edge, new Color(0.15f, 0.08f, 0.03f, 1f), 0.35f, BlendMode.Atop);
        return piece;
    }
}
