using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor that the game's start-up and idle cost are measured against: a bare Raylib-cs window of
// the game's size that draws a few frames and closes, with nothing of the game in it.
//   splinter-floor [--frames N] [--render-texture] [--draw]
// --frames N        frames to draw before closing (default 2)
// --render-texture  each frame shows a 540 × 960 render texture, as a letterboxed game would (the
//                   idle floor); without it each frame is only cleared (the start-up floor)
// --draw            each frame also draws a small picture, the least any game draws: a reference for
//                   what the software GL's first draw costs, which a frame that is only cleared never pays
// When SPLINTER_BENCH_FIRST_FRAME names a file, the moment the first frame was shown is written to it
// (Stopwatch ticks, the clock the benchmark reads too), at no cost to what the floor measures.
const int Width = 540, Height = 960;

int frames = 2;
bool renderTexture = false, draw = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
    else if (args[i] == "--render-texture") renderTexture = true;
    else if (args[i] == "--draw") draw = true;
    else
    {
        Console.Error.WriteLine($"splinter-floor: unknown argument '{args[i]}' (--frames N, --render-texture, --draw)");
        return 2;
    }
}

string? markFile = Environment.GetEnvironmentVariable("SPLINTER_BENCH_FIRST_FRAME");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "floor");
Raylib.SetTargetFPS(60);
RenderTexture2D canvas = default;
Texture2D picture = default;
if (draw)
{
    Image image = Raylib.GenImageChecked(64, 64, 8, 8, Color.Red, Color.Blue);
    picture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
}
if (renderTexture)
{
    canvas = Raylib.LoadRenderTexture(Width, Height);
    Raylib.BeginTextureMode(canvas);
    Raylib.ClearBackground(new Color(40, 30, 50, 255));
    Raylib.EndTextureMode();
}
for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    if (renderTexture) Raylib.DrawTextureRec(canvas.Texture, new Rectangle(0, 0, Width, -Height), System.Numerics.Vector2.Zero, Color.White);
    if (draw) Raylib.DrawTexture(picture, 100, 100, Color.White);
    Raylib.EndDrawing();
    if (frame == 1 && markFile is not null) FirstFrameMark.Write(markFile, Stopwatch.GetTimestamp());
}
if (renderTexture) Raylib.UnloadRenderTexture(canvas);
if (draw) Raylib.UnloadTexture(picture);
Raylib.CloseWindow();
return 0;
