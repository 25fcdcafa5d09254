using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>Parallel stripes of two colours at an angle (degrees; 0 = vertical stripes), <c>Duty</c> = share of colour A.</summary>
public sealed class StripePaint : IPaint
{
    private readonly Color _a, _b;
    private readonly float _dx, _dy, _period, _duty, _offset;

    public StripePaint(Color a, Color b, float period, float angleDegrees, float duty = 0.5f, float offset = 0f)
    {
        _a = a; _b = b; _period = period; _duty = duty; _offset = offset;
        float r = angleDegrees * MathF.PI / 180f;
        _dx = MathF.Cos(r); _dy = MathF.Sin(r);
    }

    public Color At(float x, float y)
    {
        float u = (x * _dx + y * _dy) / _period + _offset;
        float f = u - MathF.Floor(u);
        // Distance in pixels to the nearest stripe border gives a one-pixel blend there.
        float w = f < _duty
            ? Math.Clamp(0.5f - MathF.Min(f, _duty - f) * _period, 0f, 1f)
            : Math.Clamp(0.5f + MathF.Min(f - _duty, 1f - f) * _period, 0f, 1f);
        return Palette.Mix(_a, _b, w);
    }
}
