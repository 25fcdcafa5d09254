using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Splinter.Desktop.Window;

internal sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// Draws a small picture and a letter into the back buffer, as the frames do (same blending, same
    /// kinds of texture), and sends them to the GL without showing them. A software GL compiles its
    /// shaders for each such state at its first draw (measured: 10–15 ms of the first frame): that is
    /// done here, as the window opens, while the engine may still be being built on the other thread.
    /// The first frame is drawn whole over it.
    /// </summary>
    private void WarmUpDrawing()
    {
        var image = Raylib.GenImageColor(4, 4, RlColor.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.BeginDrawing();
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawTexture(texture, 0, 0, RlColor.White);
        if (_hasFont) Raylib.DrawTextEx(_font, "A", new System.Numerics.Vector2(8f, 0f), 12f, Spacing(12f), RlColor.White);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(texture);
    }
}
