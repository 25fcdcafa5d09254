using System.Runtime.CompilerServices;
using Splinter.Platform;

namespace Splinter.Game.Content.Art;

/// <summary>
/// The cut face of a log: wobbling growth rings with a darker late-wood line, a darker heart, a pale
/// sapwood band and fine grain. Radially symmetric on purpose: the target turns, so no light direction is baked in.
/// </summary>
internal sealed class WoodEndPaint : IPaint
{
    private readonly WoodPalette _p;
    private readonly float _cx, _cy, _faceR, _ringSpacing;
    private readonly ValueNoise _noise;
    private readonly NoiseField _warp, _blotch;

    public WoodEndPaint(WoodPalette palette, float cx, float cy, float faceRadius, float ringSpacing, int seed)
    {
        _p = palette; _cx = cx; _cy = cy; _faceR = faceRadius; _ringSpacing = ringSpacing; _noise = new ValueNoise(seed);
        int size = (int)(cx + cy);
        _warp = new NoiseField(size, size, 0.018f, 3, seed);
        _blotch = new NoiseField(size, size, 0.05f, 2, seed + 1, 3f);
    }

    public Color At(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float warp = (_warp.At(x, y) - 0.5f) * 16f * MathF.Min(1f, r / 40f);
        float phase = (r + warp) / _ringSpacing;
        float f = phase - MathF.Floor(phase);
        // Early wood fades slowly into a thin dark late-wood line.
        float f2 = f * f;
        float late = f2 * f2 * f + MathF.Max(0f, 1f - f * 9f) * 0.5f;
        Color c = Palette.Mix(_p.RingLight, _p.RingDark, Math.Clamp(late * 0.85f, 0f, 1f));
        float u = r / _faceR;
        c = Palette.Mix(c, _p.Heart, MathF.Max(0f, 0.55f - u) * 0.7f);
        c = Palette.Mix(c, _p.Sapwood, Math.Clamp((u - 0.84f) * 6f, 0f, 1f) * 0.55f);
        float grain = _noise.Sample(x * 0.55f + 31f, y * 0.55f) - 0.5f;
        float blotch = _blotch.At(x, y) - 0.5f;
        return Palette.Scale(c, 1f + grain * 0.07f + blotch * 0.12f);
    }
}

/// <summary>Bark seen end-on: a ring of rough fibres, dark at the outside.</summary>
internal sealed class BarkPaint : IPaint
{
    private const int Steps = 1024;
    private readonly WoodPalette _p;
    private readonly float _cx, _cy, _inner, _outer;
    private readonly ValueNoise _noise;
    private readonly float[] _fibres;

    public BarkPaint(WoodPalette palette, float cx, float cy, float inner, float outer, int seed)
    {
        _p = palette; _cx = cx; _cy = cy; _inner = inner; _outer = outer; _noise = new ValueNoise(seed);
        _fibres = new float[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float a = i * MathF.Tau / Steps;
            _fibres[i] = _noise.Around(a, 40f) * 0.65f + _noise.Around(a, 9f, 20f) * 0.35f;
        }
    }

    public Color At(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        int k = (int)((MathF.Atan2(dy, dx) / MathF.Tau + 1f) % 1f * Steps);
        float grit = _noise.Sample(x * 0.35f, y * 0.35f);
        float across = Math.Clamp((r - _inner) / (_outer - _inner), 0f, 1f);
        return Palette.Mix(_p.BarkLight, _p.BarkDark, Math.Clamp(_fibres[k] * 1.2f + grit * 0.35f - 0.45f + across * 0.5f, 0f, 1f));
    }
}
