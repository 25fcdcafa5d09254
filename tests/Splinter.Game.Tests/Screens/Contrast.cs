using Splinter.Platform;

namespace Splinter.Game.Tests.Screens;

/// <summary>The contrast ratio of two sRGB colours as the web's accessibility guidelines define it (1 to 21; 4.5 reads as body text).</summary>
internal static class Contrast
{
    public const float Readable = 4.5f;

    public static float Luminance(float r, float g, float b) => 0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);

    public static float Ratio((float R, float G, float B) a, (float R, float G, float B) b)
    {
        float la = Luminance(a.R, a.G, a.B), lb = Luminance(b.R, b.G, b.B);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The lowest ratio between <paramref name="ink"/> (blended by its alpha) and each pixel it lies on.</summary>
    public static float Worst(Color ink, IReadOnlyList<(float R, float G, float B)> behind, IReadOnlyList<float>? cover = null)
    {
        float worst = float.PositiveInfinity;
        for (int i = 0; i < behind.Count; i++)
        {
            if (cover is not null && cover[i] < 0.5f) continue;
            var under = behind[i];
            float a = ink.a;
            var drawn = (ink.r * a + under.R * (1f - a), ink.g * a + under.G * (1f - a), ink.b * a + under.B * (1f - a));
            worst = MathF.Min(worst, Ratio(drawn, under));
        }
        return worst;
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
