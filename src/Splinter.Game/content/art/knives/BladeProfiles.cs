/*
 * Turns a blade shape into a function giving the left and right edge at any point down the blade,
 * which KnifePainter passes to Ribbon.Build or samples directly. For picks the function and Steps
 * says how finely to sample it, so a new shape has to be considered in both. The profiles hold no
 * state and are built from three small easing helpers around the centre line, C = 42. They expect
 * t to stay within 0 to 1.
 */
namespace Splinter.Game.Content.Art;

/// <summary>
/// Blade outlines as left and right edges (x in pixels) for t from 0 at the tip to 1 at the guard.
/// Single-edged blades keep the spine on the left and the cutting edge on the right.
/// </summary>
internal static class BladeProfiles
{
    private const float C = KnifeLayout.Cx;

    /// <summary>
    /// Crystal and Pixel land on Classic here, but KnifePainter draws both blades by other routes.
    /// A shape left out of this switch gets Classic without any error.
    /// </summary>
    public static Func<float, (float Left, float Right)> For(BladeShape shape) => shape switch
    {
        BladeShape.Chef => Chef,
        BladeShape.Dagger => Dagger,
        BladeShape.Cleaver => Cleaver,
        BladeShape.Kukri => Kukri,
        BladeShape.Tanto => Tanto,
        BladeShape.Machete => Machete,
        BladeShape.Bowie => Bowie,
        BladeShape.Katana => Katana,
        BladeShape.SawBack => SawBack,
        BladeShape.Cyber => Cyber,
        BladeShape.Flame => Flame,
        BladeShape.Bone => Bone,
        BladeShape.Wavy => Wavy,
        _ => Classic,
    };

    /// <summary>How many samples down the blade the outline needs (teeth and waves need more).</summary>
    public static int Steps(BladeShape shape) => shape is BladeShape.SawBack or BladeShape.Flame or BladeShape.Bone or BladeShape.Wavy ? 160 : 64;

    /// <summary>
    /// Quadratic ease-out, held at 1 once t passes over: Ease(0.08, 0.16) has s = 0.5 and gives
    /// 0.75.
    /// </summary>
    private static float Ease(float t, float over) { float s = Math.Clamp(t / over, 0f, 1f); return 1f - (1f - s) * (1f - s); }
    private static float Sine(float t, float over) => MathF.Sin(Math.Clamp(t / over, 0f, 1f) * MathF.PI * 0.5f);
    /// <summary>
    /// Does not clamp, so callers keep t within 0 to 1 by a range test or by passing an eased
    /// value.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static (float, float) Classic(float t)
    {
        float left = Lerp(C - 9f, C - 18f, Ease(t, 0.16f));
        float right = Lerp(C - 9f, C + 19f, MathF.Pow(Sine(t, 0.55f), 0.85f));
        return (left, right);
    }

    private static (float, float) Chef(float t)
    {
        float left = Lerp(C - 12f, C - 24f, Ease(t, 0.08f));
        float right = Lerp(C - 12f, C + 28f, MathF.Pow(Sine(t, 0.72f), 0.7f));
        if (t > 0.95f) right -= (t - 0.95f) / 0.05f * 8f;
        return (left, right);
    }

    private static (float, float) Dagger(float t)
    {
        float h = 22f * MathF.Pow(Sine(t, 0.78f), 0.8f);
        // Sine has already levelled off at t = 0.78, so h is 22 when this taper takes over and the
        // outline has no step.
        if (t > 0.82f) h = Lerp(22f, 13f, Ease(t - 0.82f, 0.18f));
        return (C - h, C + h);
    }

    private static (float, float) Cleaver(float t)
    {
        float y = t * (KnifeLayout.BladeBaseY - KnifeLayout.TipY);
        const float r = 7f;
        // Quarter-circle corners at the square tip: the inset is 7 px at y = 0 and falls to 0 at y
        // = 7. The Max keeps rounding error from giving the root a negative input.
        float round = y < r ? r - MathF.Sqrt(MathF.Max(0f, r * r - (r - y) * (r - y))) : 0f;
        float left = 6f + round, right = 78f - round;
        // The blade narrows into the bolster at its heel.
        if (t > 0.9f) { float k = Ease(t - 0.9f, 0.1f); left = Lerp(6f, C - 16f, k); right = Lerp(78f, C + 16f, k); }
        return (left, right);
    }

    private static (float, float) Kukri(float t)
    {
        // The sideways bend is zero at both ends. Past t = 1 the power would get a negative base
        // and return NaN.
        float bend = 15f * MathF.Sin(MathF.PI * MathF.Pow(1f - t, 1.2f));
        float cx = C + bend - 6f * (1f - t);
        float grow = MathF.Sqrt(Math.Clamp(t / 0.14f, 0f, 1f));
        float belly = 10f + 15f * MathF.Exp(-MathF.Pow((t - 0.3f) / 0.22f, 2f));
        float spine = 9f - 2f * t;
        return (cx - spine * grow, cx + belly * grow * (t > 0.9f ? Lerp(1f, 0.7f, (t - 0.9f) / 0.1f) : 1f));
    }

    private static (float, float) Tanto(float t)
    {
        const float left = C - 17f;
        // The slanted tip ends at t = 0.17, and PaintBlade draws a line across the face at that
        // height, so the two must move together.
        float right = t < 0.17f ? Lerp(left, C + 19f, t / 0.17f) : C + 19f - 2f * (t - 0.17f);
        return (left, right);
    }

    private static (float, float) Machete(float t)
    {
        float left = t < 0.04f ? Lerp(C - 16f, C - 20f, t / 0.04f) : C - 20f + 3f * t;
        float right = t < 0.2f ? Lerp(C - 16f, C + 25f, Sine(t, 0.2f)) : Lerp(C + 25f, C + 13f, (t - 0.2f) / 0.8f);
        return (left, right);
    }

    private static (float, float) Bowie(float t)
    {
        // The clip: a concave swoop from the tip back to the spine.
        float left = t < 0.3f ? Lerp(C - 4f, C - 20f, MathF.Pow(t / 0.3f, 0.55f)) : C - 20f;
        float right = Lerp(C - 4f, C + 24f, MathF.Pow(Sine(t, 0.5f), 0.8f));
        if (t > 0.9f) right -= (t - 0.9f) / 0.1f * 5f;
        return (left, right);
    }

    private static (float, float) Katana(float t)
    {
        // The centre line curves from C - 10 at the tip to C + 3 at the guard.
        float cx = C + 3f - 13f * (1f - t) * (1f - t);
        float half = Lerp(8.5f, 11f, t);
        float left = cx - half;
        // The right edge starts on the left one, so the tip is a point lying on the spine side.
        float right = t < 0.1f ? Lerp(left, cx + half, MathF.Sqrt(t / 0.1f)) : cx + half;
        return (left, right);
    }

    private static (float, float) SawBack(float t)
    {
        (float left, float right) = Classic(t);
        if (t > 0.18f && t < 0.78f)
        {
            // Nine teeth fit between t = 0.18 and 0.78. At 160 steps each gets about 10 samples;
            // at 64 it would get about 4.
            float teeth = (t - 0.18f) / 0.6f * 9f;
            float f = teeth - MathF.Floor(teeth);
            // Each tooth juts out 7 px where it starts (f = 0) and slopes back to the spine as f
            // nears 1.
            left -= 7f * (1f - f);
        }
        return (left, right + 2f * t);
    }

    private static (float, float) Cyber(float t)
    {
        float left = t < 0.12f ? Lerp(C + 2f, C - 18f, t / 0.12f) : C - 18f;
        if (t > 0.46f && t < 0.56f) left += 5f;
        float right = t < 0.24f ? Lerp(C + 2f, C + 20f, t / 0.24f) : t < 0.62f ? C + 20f : t < 0.66f ? Lerp(C + 20f, C + 13f, (t - 0.62f) / 0.04f) : C + 13f;
        return (left, right);
    }

    private static (float, float) Flame(float t)
    {
        float h = 20f * MathF.Pow(Sine(t, 0.7f), 0.8f);
        // Only the positive half of each wave pushes outwards, giving separate tongues. The 2.2
        // phase shift below staggers the right side against the left, and both fade in from the
        // tip until t = 1/3.
        float lick = MathF.Max(0f, MathF.Sin(t * 26f)) * 7f * Math.Clamp(t * 3f, 0f, 1f) * (1f - t * 0.6f);
        float lick2 = MathF.Max(0f, MathF.Sin(t * 26f + 2.2f)) * 7f * Math.Clamp(t * 3f, 0f, 1f) * (1f - t * 0.6f);
        if (t > 0.88f) h = Lerp(h, 13f, (t - 0.88f) / 0.12f);
        return (C - h - lick, C + h + lick2);
    }

    private static (float, float) Bone(float t)
    {
        float h = 19f * MathF.Pow(Sine(t, 0.6f), 0.9f);
        // The notches alternate between the sides. Those on one side are 0.2 apart and reach only
        // 0.045 each way, so they never add up.
        float notchL = Notch(t, 0.32f) + Notch(t, 0.52f) + Notch(t, 0.72f);
        float notchR = Notch(t, 0.42f) + Notch(t, 0.62f);
        if (t > 0.85f) h = Lerp(h, 14f, (t - 0.85f) / 0.15f);
        return (C - h + notchL * 7f, C + h - notchR * 7f);
    }

    /// <summary>
    /// Triangular dip, 1 at its centre: t = 0.335 against 0.32 gives d = 0.33 and a result of 0.67.
    /// </summary>
    private static float Notch(float t, float at) { float d = MathF.Abs(t - at) / 0.045f; return d < 1f ? 1f - d : 0f; }

    private static (float, float) Wavy(float t)
    {
        float cx = C + 6f * MathF.Sin(t * 4.5f * MathF.PI) * (1f - 0.7f * t);
        float h = 13f * MathF.Sqrt(Math.Clamp(t / 0.12f, 0f, 1f));
        // Flares the right side by up to 8 px over the last 15% before the guard.
        float right = cx + h + (t > 0.85f ? (t - 0.85f) / 0.15f * 8f : 0f);
        return (cx - h, right);
    }
}
