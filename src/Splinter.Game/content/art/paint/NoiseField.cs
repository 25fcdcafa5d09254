using System.Runtime.CompilerServices;

namespace Splinter.Game.Content.Art;

/// <summary>
/// Smooth fractal noise precomputed on a coarse grid over a canvas and read back bilinearly:
/// low-frequency warps and blotches cost a table lookup per pixel instead of several noise samples.
/// </summary>
public sealed class NoiseField
{
    private readonly float[] _v;
    private readonly int _cols, _rows;
    private readonly float _step;

    /// <param name="width">canvas width in pixels</param>
    /// <param name="height">canvas height in pixels</param>
    /// <param name="frequency">noise cycles per pixel (0.02 = blobs about 50 px across)</param>
    /// <param name="octaves">fractal layers</param>
    /// <param name="seed">fixed seed</param>
    /// <param name="step">grid spacing in pixels</param>
    public NoiseField(int width, int height, float frequency, int octaves, int seed, float step = 4f)
    {
        _step = step;
        _cols = (int)MathF.Ceiling(width / step) + 2;
        _rows = (int)MathF.Ceiling(height / step) + 2;
        _v = new float[_cols * _rows];
        var noise = new ValueNoise(seed);
        for (int j = 0; j < _rows; j++)
            for (int i = 0; i < _cols; i++)
                _v[j * _cols + i] = noise.Fbm(i * step * frequency, j * step * frequency, octaves);
    }

    /// <summary>The noise value in [0, 1] at a canvas point.</summary>
    public float At(float x, float y)
    {
        float gx = Math.Clamp(x / _step, 0f, _cols - 1.001f), gy = Math.Clamp(y / _step, 0f, _rows - 1.001f);
        int ix = (int)gx, iy = (int)gy;
        float fx = gx - ix, fy = gy - iy;
        int k = iy * _cols + ix;
        float top = _v[k] + (_v[k + 1] - _v[k]) * fx;
        float bottom = _v[k + _cols] + (_v[k + _cols + 1] - _v[k + _cols]) * fx;
        return top + (bottom - top) * fy;
    }
}
