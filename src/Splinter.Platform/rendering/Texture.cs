namespace Splinter.Platform;

/// <summary>RGBA pixels made in code (row 0 is the top row). Backends upload it on first use and again when <see cref="version"/> changes.</summary>
public sealed class Texture : Object
{
    public Texture(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("pixel data must hold width × height × 4 bytes", nameof(pixels));
    }

    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/> after the pixels were changed.</summary>
    public int version { get; private set; }

    /// <summary>The backend's uploaded copy (a GPU texture handle); engine code never reads it.</summary>
    public object? nativeHandle { get; set; }

    public void Apply() => version++;

    /// <summary>The running engine's 1 × 1 opaque white texture (tint it for solid quads).</summary>
    public static Texture whiteTexture => Engine.Current.Rendering.whiteTexture;
}
