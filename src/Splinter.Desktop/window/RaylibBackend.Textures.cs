/*
 * Draws textured quads from GPU copies that it creates, refreshes and frees. DrawQuad only records
 * a call in the frame; EmitQuad later turns such data into four rlgl vertices, after asking Upload
 * for the texture's GPU copy. Upload caches that copy in the texture's nativeHandle and lists it
 * in _uploaded. SweepTextures frees listed copies whose texture is gone, and UnloadTextures frees
 * the rest while the window's graphics context still exists.
 */
using Raylib_cs;
using Splinter.Platform;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using TextureWrap = Raylib_cs.TextureWrap;
using PixelFormat = Raylib_cs.PixelFormat;
using DrawMode = Raylib_cs.DrawMode;
using Splinter.Platform.Backend;

namespace Splinter.Desktop.Window;

// Textures made in code, uploaded on first use and again when their pixels change; quads recorded, then drawn through rlgl.
internal sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// At 60 frames per second, 600 frames are about ten seconds.
    /// </summary>
    private const int SweepEveryFrames = 600;

    /// <summary>
    /// Entries hold their textures weakly, so this list does not keep an unused texture alive.
    /// </summary>
    private readonly List<GpuTexture> _uploaded = new(64);
    private long _framesDrawn;

    public void DrawQuad(Texture texture, Rect source, in Quad corners, Platform.Color tint)
    {
        if (texture is null || !_inFrame) return;
        ref var call = ref _frame.Add(DrawKind.Quad);
        call.Texture = texture;
        // The call refers to the texture without copying its pixels, so Upload reads them as they
        // are when the quad is emitted.
        call.TextureVersion = texture.version;
        call.Source = source;
        call.Corners = corners;
        call.Tint = tint;
    }

    private void EmitQuad(Texture texture, Rect source, in Quad corners, Platform.Color tint)
    {
        var gpu = Upload(texture);
        // Pixels become fractions of the texture: x from 16 to 32 in a 64-pixel-wide texture gives
        // u from 0.25 to 0.5.
        float u0 = source.x / texture.width, u1 = source.xMax / texture.width;
        float v0 = source.y / texture.height, v1 = source.yMax / texture.height;
        // Flushes the batch if four more vertices would not fit; this has to come before Begin, so
        // that a quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Handle.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(ToByte(tint.r), ToByte(tint.g), ToByte(tint.b), ToByte(tint.a));
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(corners.TopLeft.x, corners.TopLeft.y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(corners.BottomLeft.x, corners.BottomLeft.y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(corners.BottomRight.x, corners.BottomRight.y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(corners.TopRight.x, corners.TopRight.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private GpuTexture Upload(Texture texture)
    {
        // A copy made by another backend is not reused: its handle belongs to that backend.
        if (texture.nativeHandle is GpuTexture gpu && ReferenceEquals(gpu.Owner, this))
        {
            if (gpu.Version != texture.version)
            {
                // Overwrites the existing GPU copy in place, at the size it was created with.
                fixed (byte* pixels = texture.pixels) Raylib.UpdateTexture(gpu.Handle, pixels);
                gpu.Version = texture.version;
                gpu.Opaque = IsOpaque(texture.pixels);
            }
            return gpu;
        }
        Texture2D handle;
        bool opaque;
        // A picture read from the cache for this upload alone is let go once the GPU has it.
        var bytes = texture.PixelsForUpload(out var lent);
        try
        {
            fixed (byte* pixels = bytes)
            {
                // The image only borrows the pinned pixels, so it must not go to UnloadImage,
                // which would free memory raylib does not own.
                var image = new Image { Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                handle = Raylib.LoadTextureFromImage(image); // copies the pixels to the GPU
            }
            // Has to run before the finally block, which may dispose the memory behind these
            // bytes.
            opaque = IsOpaque(bytes);
        }
        finally
        {
            lent?.Dispose();
        }
        Raylib.SetTextureFilter(handle, TextureFilter.Bilinear);
        // Clamping keeps bilinear filtering from blending in the opposite edge.
        Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
        gpu = new GpuTexture(this, handle, texture) { Opaque = opaque };
        texture.nativeHandle = gpu;
        _uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>Whether every pixel is fully opaque (a picture that hides whatever lies under it).</summary>
    private static bool IsOpaque(ReadOnlySpan<byte> pixels)
    {
        // Alpha is the fourth byte of each pixel, so 8 bytes are checked at indexes 3 and 7; an
        // empty span counts as opaque.
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>Now and then frees the GPU copies of textures that were destroyed or dropped.</summary>
    private void SweepTextures()
    {
        if (_framesDrawn % SweepEveryFrames != 0) return;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var gpu = _uploaded[i];
            if (gpu.Source.TryGetTarget(out var texture) && !texture.IsDestroyed) continue;
            Raylib.UnloadTexture(gpu.Handle);
            // The handle is cleared only if it still names this copy, since another backend may
            // have replaced it.
            if (texture is not null && ReferenceEquals(texture.nativeHandle, gpu)) texture.nativeHandle = null;
            _uploaded.RemoveAt(i);
        }
    }

    /// <summary>
    /// Dispose calls this before CloseWindow, and skips it when the display connection is lost.
    /// </summary>
    private void UnloadTextures()
    {
        foreach (var gpu in _uploaded)
        {
            Raylib.UnloadTexture(gpu.Handle);
            if (gpu.Source.TryGetTarget(out var texture) && ReferenceEquals(texture.nativeHandle, gpu)) texture.nativeHandle = null;
        }
        _uploaded.Clear();
    }

    /// <summary>A texture's GPU copy, kept in <see cref="Texture.nativeHandle"/>.</summary>
    private sealed class GpuTexture(RaylibBackend owner, Texture2D handle, Texture source)
    {
        public readonly RaylibBackend Owner = owner;
        public readonly Texture2D Handle = handle;
        public readonly WeakReference<Texture> Source = new(source);
        /// <summary>
        /// The texture version last uploaded; a mismatch makes Upload send the pixels again.
        /// </summary>
        public int Version = source.version;
        public bool Opaque;
    }
}
