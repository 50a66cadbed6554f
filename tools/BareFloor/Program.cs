using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor under the game's frame times: a bare Raylib-cs window of the same size drawing one screen of blended,
// textured quads a frame (as many quads as a busy battle sends, tiling the screen once), on the same display.
// Arguments: [width height] [quads] [--first-frame]. Run it under xvfb-run; it prints the frame times (median, p95),
// split into draw (the quads' calls) and submit (the flush and the swap), with pixels sent and peak memory. With
// --first-frame it prints how long after the process started its first frame was shown, and stops there: the floor
// under the game's start-up to its loading window.
bool firstFrameOnly = args.Contains("--first-frame");
args = args.Where(a => a != "--first-frame").ToArray();
int width = args.Length >= 2 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1920;
int height = args.Length >= 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1080;
int wanted = args.Length >= 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 546;
const int WarmUp = 240, Measured = 1200;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(width, height, "floor");
Raylib.SetTargetFPS(0);

// A picture with soft edges and holes, so every quad is blended as the game's pictures are.
const int Side = 256;
var pixels = new byte[Side * Side * 4];
for (int y = 0; y < Side; y++)
for (int x = 0; x < Side; x++)
{
    int i = (y * Side + x) * 4;
    pixels[i] = (byte)x;
    pixels[i + 1] = (byte)y;
    pixels[i + 2] = (byte)(x ^ y);
    pixels[i + 3] = (byte)(128 + ((x * 7 + y * 13) & 127));
}
Texture2D texture;
unsafe
{
    fixed (byte* p = pixels)
    {
        var image = new Image { Data = p, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        texture = Raylib.LoadTextureFromImage(image);
    }
}
Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

// A grid of about the wanted number of cells, covering the screen exactly once.
int cols = Math.Max(1, (int)MathF.Round(MathF.Sqrt(wanted * (float)width / height)));
int rows = Math.Max(1, (int)MathF.Round(wanted / (float)cols));
float cw = width / (float)cols, ch = height / (float)rows;

var total = new List<double>();
var draw = new List<double>();
var submit = new List<double>();
var clock = Stopwatch.StartNew();
for (int f = 0; f < WarmUp + Measured && !Raylib.WindowShouldClose(); f++)
{
    double t0 = clock.Elapsed.TotalMilliseconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(23, 26, 33, 255));
    for (int r = 0; r < rows; r++)
    for (int c = 0; c < cols; c++)
    {
        var cell = new Rectangle(c * cw, r * ch, cw, ch);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, Side, Side), cell, Vector2.Zero, 0, Color.White);
    }
    double t1 = clock.Elapsed.TotalMilliseconds;
    Raylib.EndDrawing();
    double t2 = clock.Elapsed.TotalMilliseconds;
    if (firstFrameOnly)
    {
        var since = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare window first frame: {0:0} ms", since.TotalMilliseconds));
        break;
    }
    if (f < WarmUp) continue;
    total.Add(t2 - t0);
    draw.Add(t1 - t0);
    submit.Add(t2 - t1);
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
if (firstFrameOnly) return 0;

static double Median(List<double> v) { var a = v.OrderBy(x => x).ToArray(); return a[a.Length / 2]; }
static double P95(List<double> v) { var a = v.OrderBy(x => x).ToArray(); return a[(int)(a.Length * 0.95)]; }
var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Format(inv, "bare floor frames: {0}, median {1:0.00} ms, p95 {2:0.00} ms", total.Count, Median(total), P95(total)));
Console.WriteLine(string.Format(inv, "  draw median {0:0.00} p95 {1:0.00} ms; submit median {2:0.00} p95 {3:0.00} ms",
    Median(draw), P95(draw), Median(submit), P95(submit)));
Console.WriteLine(string.Format(inv, "  {0} quads, 1.0 screens of pixels; peak memory {1:0} MiB", rows * cols,
    Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)));
return total.Count == Measured ? 0 : 1;
