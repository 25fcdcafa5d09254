using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>The colour (straight alpha) a fill lays down at a canvas point.</summary>
public interface IPaint
{
    Color At(float x, float y);
}

/// <summary>One colour everywhere.</summary>
public sealed record SolidPaint(Color Color) : IPaint
{
    public Color At(float x, float y) => Color;
}

/// <summary>A gradient along the line from (X0, Y0) to (X1, Y1); before and after it the end colours hold.</summary>
public sealed record LinearPaint(float X0, float Y0, float X1, float Y1, Gradient Gradient) : IPaint
{
    public Color At(float x, float y)
    {
        float ex = X1 - X0, ey = Y1 - Y0;
        float ee = ex * ex + ey * ey;
        float t = ee > 1e-9f ? ((x - X0) * ex + (y - Y0) * ey) / ee : 0f;
        return Gradient.Evaluate(t);
    }
}

/// <summary>A gradient from the centre (t = 0) out to the radius (t = 1), optionally squashed into an ellipse.</summary>
public sealed record RadialPaint(float Cx, float Cy, float Rx, float Ry, Gradient Gradient) : IPaint
{
    public RadialPaint(float cx, float cy, float r, Gradient gradient) : this(cx, cy, r, r, gradient) { }

    public Color At(float x, float y)
    {
        float dx = (x - Cx) / Rx, dy = (y - Cy) / Ry;
        return Gradient.Evaluate(MathF.Sqrt(dx * dx + dy * dy));
    }
}

/// <summary>Samples another canvas (offset by whole pixels): cutting pieces out of a finished picture.</summary>
public sealed record CanvasPaint(Canvas2D Source, float OffsetX, float OffsetY) : IPaint
{
    public Color At(float x, float y) => Source.GetPixel((int)MathF.Floor(x + OffsetX), (int)MathF.Floor(y + OffsetY));
}
