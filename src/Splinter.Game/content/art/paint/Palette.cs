using System.Globalization;
using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Colour helpers for the painters: hex literals, lighter and darker shades, mixing.</summary>
public static class Palette
{
    /// <summary>"#RRGGBB" or "#RRGGBBAA"; a malformed literal is a programming error in a painter.</summary>
    public static Color Hex(string hex)
    {
        if (!Color.TryParseHex(hex, out Color c)) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"bad colour literal '{hex}'"));
        return c;
    }

    public static Color Hex(string hex, float alpha) => Hex(hex).WithAlpha(alpha);

    /// <summary>Moves towards white by <paramref name="amount"/> (0…1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Lighten(Color c, float amount) => Mix(c, new Color(1f, 1f, 1f, c.a), amount);

    /// <summary>Moves towards black by <paramref name="amount"/> (0…1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Darken(Color c, float amount) => Mix(c, new Color(0f, 0f, 0f, c.a), amount);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Multiplies the colour's RGB by <paramref name="k"/> (shading), clamped to [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Scale(Color c, float k) =>
        new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
}
