using System.Globalization;
using StbImageSharp;

namespace Pawnfall.Tests.Desktop;

// Real windows, each on a virtual display of its own, so they run beside the other tests.
public class WindowScreenshotTests
{
    private static readonly bool OnCi = Environment.GetEnvironmentVariable("CI") == "true";

    private static void RequireWindow()
    {
        var why = DesktopProgram.WhyNoWindow;
        // CI installs Xvfb, so a missing one there is a broken set-up, not a reason to skip.
        if (OnCi) Assert.True(why == null, why);
        Skip.If(why != null, why);
    }

    private sealed record Region(string Kind, string Name, int X, int Y, int W, int H, (int R, int G, int B) Color);

    // A fresh save: the guide leads into the first run, which the bench leaves for the title it measures.
    [SkippableFact]
    public void The_bench_reaches_the_title_on_a_fresh_save()
    {
        RequireWindow();
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-bench-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopProgram.Start(new[] { "--bench", "--data-dir", dataDir }, window: true, TimeSpan.FromSeconds(180));
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.Matches(@"bench start-up to first interactive frame of the title: \d+ ms", run.Stdout);
            Assert.DoesNotContain("not reached", run.Stdout);
            // Framework libraries the title has no use for, each of which once came with it: a data table for the
            // texts, compiled constructors, the HTTP client for local reads, a pattern for one id.
            var loaded = System.Text.RegularExpressions.Regex.Match(run.Stdout, "bench assemblies at the title: (.*)").Groups[1].Value.Split(' ');
            Assert.Contains("Pawnfall", loaded);
            foreach (var unwanted in new[] { "System.Data.Common", "System.Private.Xml", "System.Linq.Expressions", "System.Net.Http", "System.Text.RegularExpressions" })
                Assert.DoesNotContain(unwanted, loaded);
            // rlgl's own batch of 8192 quads is replaced by the renderer's smaller one (found in the library's private state).
            if (OperatingSystem.IsLinux()) Assert.Contains("a vertex batch of 1024 quads", run.Stdout);
            // The collector's regions are the size the shared build set-up gives the game, not the runtime's 4 MiB.
            Assert.Contains("collector regions of 1024 KiB", run.Stdout);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    // Also as on a driver whose largest texture is far below the shared pages' usual size: text must still be drawn.
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("1024")]
    public void DemoWindowDrawsItsLabelsInTheirColours(string maxTexture)
    {
        RequireWindow();
        var shot = Path.Combine(Path.GetTempPath(), "pawnfall-shot-" + Guid.NewGuid().ToString("N") + ".png");
        // Its own data folder, so the run's log stays out of the user's.
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-shot-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--demo", "scene", "--screenshot", shot, "--screenshot-at", "1.5", "--dt", "0.016667", "--width", "1280", "--height", "720", "--data-dir", dataDir };
            if (maxTexture != null) args.AddRange(new[] { "--max-texture", maxTexture });
            var run = DesktopProgram.Start(args, window: true, TimeSpan.FromSeconds(120));
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.True(File.Exists(shot), "no screenshot written\n" + run.Stdout);

            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);

            // Not blank: many colours and a good share of pixels away from the background.
            var bg = Pixel(img, 5, img.Height - 5);
            var colours = new HashSet<int>();
            int differing = 0;
            for (int y = 0; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var p = Pixel(img, x, y);
                colours.Add((p.R << 16) | (p.G << 8) | p.B);
                if (!Near(p, bg, 12)) differing++;
            }
            Assert.True(colours.Count > 50, $"only {colours.Count} colours");
            Assert.True(differing > img.Width * img.Height / 4 / 20, $"only {differing} sampled pixels differ from the background");

            var regions = Regions(run.Stdout);
            Assert.Contains(regions, r => r.Name == "title");
            Assert.Contains(regions, r => r.Name == "chinese");
            Assert.Contains(regions, r => r.Kind == "image");
            Assert.Contains(regions, r => r.Kind == "clip");
            foreach (var r in regions.Where(r => r.Kind == "clip"))
            {
                int spilled = r.W * r.H - Count(img, r.X, r.Y, r.W, r.H, bg, 6);
                Assert.True(spilled == 0, $"{r.Name}: {spilled} pixels drawn outside its clip rect");
            }
            foreach (var r in regions.Where(r => r.Kind == "image"))
            {
                int drawn = r.W * r.H - Count(img, r.X, r.Y, r.W, r.H, bg, 6);
                // The picture has transparent margins and is only part filled; a tenth of the box is a safe floor.
                Assert.True(drawn > r.W * r.H / 10, $"{r.Name}: only {drawn} of {r.W * r.H} pixels drawn");
            }
            foreach (var r in regions.Where(r => r.Kind == "label"))
            {
                int inside = Count(img, r.X, r.Y, r.W, r.H, r.Color);
                // Glyph strokes cover a fraction of a label's box; a blank or misplaced run covers none of it.
                int needed = Math.Max(15, r.W * r.H / 100);
                Assert.True(inside >= needed, $"{r.Kind} {r.Name}: {inside} pixels of #{r.Color.R:X2}{r.Color.G:X2}{r.Color.B:X2} in its rect, wanted {needed}");
            }
            // The same colour must not be all over the picture, or the rect check proves nothing.
            foreach (var r in regions.Where(r => r.Kind == "label"))
            {
                int outside = Count(img, 0, 0, img.Width, img.Height, r.Color) - Count(img, r.X, r.Y, r.W, r.H, r.Color);
                Assert.True(outside < Count(img, r.X, r.Y, r.W, r.H, r.Color) * 3, $"{r.Name}: its colour is everywhere");
            }
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    private static List<Region> Regions(string stdout)
    {
        var list = new List<Region>();
        foreach (var line in stdout.Split('\n'))
        {
            var f = line.Trim().Split(' ');
            if (f.Length != 7 || (f[0] != "label" && f[0] != "image" && f[0] != "clip")) continue;
            int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
            var hex = int.Parse(f[6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            list.Add(new Region(f[0], f[1], I(f[2]), I(f[3]), I(f[4]), I(f[5]), ((hex >> 16) & 255, (hex >> 8) & 255, hex & 255)));
        }
        return list;
    }

    private static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static int Count(ImageResult img, int x0, int y0, int w, int h, (int R, int G, int B) colour, int tolerance = 24)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(img.Height, y0 + h); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(img.Width, x0 + w); x++)
            if (Near(Pixel(img, x, y), colour, tolerance)) n++;
        return n;
    }
}
