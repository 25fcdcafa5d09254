using System.Runtime.CompilerServices;
namespace Splinter.Game.Content.Art;

/// <summary>The common frame every target is painted in: a square canvas with the rim circle at its centre.</summary>
internal static class TargetFrame
{
    public const int Size = 360;
    public const float Centre = Size * 0.5f;
    /// <summary>Rim radius in pixels: the collider's circle (<see cref="TargetArt.RimRadius"/> world units).</summary>
    public const float Rim = 168f;

    public static Canvas2D NewCanvas() => new(Size, Size);
}

/// <summary>A circle whose radius wobbles with the angle: bark, rock and crust outlines.</summary>
internal sealed class WobblyCircle : IShape
{
    private const int Steps = 720;
    private readonly float _cx, _cy, _r, _amount;
    private readonly float[] _radius;

    public WobblyCircle(float cx, float cy, float r, float amount, float frequency, int seed)
    {
        _cx = cx; _cy = cy; _r = r; _amount = amount;
        var noise = new ValueNoise(seed);
        _radius = new float[Steps + 1];
        for (int i = 0; i <= Steps; i++) _radius[i] = r + (noise.Around(i * MathF.Tau / Steps, frequency) - 0.5f) * 2f * amount;
    }

    public float Distance(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        // Away from the outline the exact wobble does not matter.
        if (d < _r - _amount - 3f) return d - (_r - _amount);
        if (d > _r + _amount + 3f) return d - (_r + _amount);
        float u = (MathF.Atan2(dy, dx) / MathF.Tau + 1f) % 1f * Steps;
        int i = (int)u;
        float f = u - i;
        return d - (_radius[i] + (_radius[i + 1] - _radius[i]) * f);
    }

    public PixelBounds Bounds => new CircleShape(_cx, _cy, _r + _amount).Bounds;
}
