using System.Runtime.CompilerServices;
namespace Splinter.Game.Content.Art;

/// <summary>
/// Smooth 2D value noise from an integer hash of the lattice point and a fixed seed, so every
/// picture comes out the same on every run and machine. Values are in [0, 1].
/// </summary>
public readonly struct ValueNoise
{
    private readonly uint _seed;

    public ValueNoise(int seed) { _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u; }

    /// <summary>A hash of a lattice point in [0, 1).</summary>
    public float Hash(int x, int y)
    {
        uint h = _seed ^ ((uint)x * 0x85EBCA6Bu) ^ ((uint)y * 0xC2B2AE35u);
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    public float Sample(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = fx * fx * (3f - 2f * fx), uy = fy * fy * (3f - 2f * fy);
        float a = Hash(ix, iy), b = Hash(ix + 1, iy), c = Hash(ix, iy + 1), d = Hash(ix + 1, iy + 1);
        float top = a + (b - a) * ux, bottom = c + (d - c) * ux;
        return top + (bottom - top) * uy;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each twice as fine and half as strong.</summary>
    public float Fbm(float x, float y, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, y) * amp;
            norm += amp;
            x = x * 2.03f + 17.1f; y = y * 2.03f + 9.7f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Noise on a circle: periodic in the angle (radians), so outlines close without a seam.</summary>
    public float Around(float angle, float frequency, float row = 0f)
        => Sample(MathF.Cos(angle) * frequency + 50f, MathF.Sin(angle) * frequency + 50f + row);
}
