/*
 * Draws a fixed, nearly empty picture through the library alone, as a yardstick for what a frame
 * costs with no game in it. The window opens before the render texture is loaded, because the
 * texture needs its graphics context. Each pass of the loop draws, records the processor time it
 * used and rests; the screenshot and the figures are written afterwards, while the texture still
 * exists.
 */
using System.Globalization;
using System.Numerics;
using Hurdle.Engine;
using Raylib_cs;

// Opens the game's window (1280 x 720, resizable, vsync), draws a virtual screen into a render texture
// and its letterboxed copy to the window, frame after frame, as the game does with nothing in it.
//   Hurdle.Bare [--frames N] [--screenshot FILE] [--stats FILE]
const int Width = 1280, Height = 720;
var frames = 1;
string? screenshot = null, statsPath = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = args[i + 1]; break;
        case "--stats": statsPath = args[i + 1]; break;
        default:
            Console.Error.WriteLine($"Hurdle.Bare: unknown option {args[i]}");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(Width, Height, "Hurdle");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetExitKey(KeyboardKey.Null);
var target = Raylib.LoadRenderTexture(Width, Height);
Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
var times = new double[frames];
using var process = new ProcessShares();
var clock = System.Diagnostics.Stopwatch.StartNew();

for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    var frameStart = clock.Elapsed.TotalSeconds;
    var cpuStart = ThreadClock.Now;
    Raylib.BeginTextureMode(target);
    Raylib.ClearBackground(new Color(110, 170, 230, 255));
    Raylib.DrawRectangle(0, 500, Width, 220, new Color(90, 160, 70, 255));
    Raylib.EndTextureMode();

    float windowWidth = Raylib.GetRenderWidth(), windowHeight = Raylib.GetRenderHeight();
    // The smaller ratio keeps the whole picture in view: a 1600 x 720 window gives min(1.25, 1) =
    // 1, so the picture stays 1280 wide and starts at x = 160, between black bars.
    var scale = MathF.Min(windowWidth / Width, windowHeight / Height);
    var size = new Vector2(Width, Height) * scale;
    var topLeft = new Vector2(MathF.Floor((windowWidth - size.X) / 2), MathF.Floor((windowHeight - size.Y) / 2));
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    // A render texture is stored bottom row first, so the negative source height turns it upright.
    Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(topLeft, size), Vector2.Zero, 0, Color.White);
    Raylib.EndDrawing();
    times[frame] = (ThreadClock.Now - cpuStart) / 1e6;
    process.Frame();

    // Where the display ignores vsync (a virtual one does), rest as the game does.
    var spare = 1.0 / 60 - (clock.Elapsed.TotalSeconds - frameStart);
    // A frame that took 5 ms has about 11.7 ms to spare and sleeps 10.7; the last millisecond is
    // kept back because a sleep can overrun.
    if (spare > 0.002) Thread.Sleep(TimeSpan.FromSeconds(spare - 0.001));
}

if (screenshot is not null)
{
    var image = Raylib.LoadImageFromTexture(target.Texture);
    Raylib.ImageFlipVertical(ref image);
    Raylib.ExportImage(image, screenshot);
    Raylib.UnloadImage(image);
}
if (statsPath is not null)
    File.WriteAllLines(statsPath, [.. times.Select(t => t.ToString("F4", CultureInfo.InvariantCulture)), .. process.Summary() is { } shares ? [$"# process {shares}"] : Array.Empty<string>()]);
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
return 0;
