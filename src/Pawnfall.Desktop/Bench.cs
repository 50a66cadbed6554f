/*
 * Measures how long the renderer takes to draw fixed synthetic scenes and returns one result per
 * case; printing is left to the caller. Run builds one texture and one set of sprites, then takes
 * each case through warm-up frames and measured frames, sorts the times and lets Percentile pick
 * two of them. A last entry times a single frame full of Chinese characters. Scenes depend on a
 * seeded generator and the frame number, so two runs with the same window size draw the same
 * pictures.
 */
using System.Diagnostics;
using System.Numerics;
using Pawnfall.Desktop.Backends;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Desktop;

/// <summary>Frame times of the window's renderer under sprite and label loads, printed as one line per case.</summary>
public static class Bench
{
    public const int WarmUpFrames = 30;
    public const int MeasuredFrames = 300;

    /// <summary>
    /// In a case of one frame both times are that frame's, so P95Ms tells nothing about spread
    /// there.
    /// </summary>
    public readonly record struct Result(string Case, double MedianMs, double P95Ms, int Frames);

    public static List<Result> Run(RaylibWindow window, RaylibRenderer renderer)
    {
        // With the seed fixed, adding or reordering calls on rnd changes the sprites that follow,
        // and figures taken before and after no longer compare.
        var rnd = new Random(7);
        var texture = renderer.CreateTexture(64, 64, Checker(64));
        var sprites = new (Vector2 Pos, float Size, float Angle, float Spin, Color Tint)[2000];
        for (int i = 0; i < sprites.Length; i++)
            sprites[i] = (new Vector2(rnd.Next(window.Width), rnd.Next(window.Height)), 24 + rnd.Next(40),
                (float)(rnd.NextDouble() * Math.PI * 2), (float)(rnd.NextDouble() - 0.5) * 4,
                new Color(0.5f + (float)rnd.NextDouble() / 2, 0.5f + (float)rnd.NextDouble() / 2, 0.5f + (float)rnd.NextDouble() / 2));
        string[] lines =
        {
            "Attack 12 · Health 30", "攻击力 12 生命 30", "攻擊力 12 生命 30", "こうげき 12 たいりょく 30",
            "Angriff 12 · Größe", "Ataque 12 · Ação", "第 3 章 · 商店", "Round 4 / 10",
        };

        void Frame(int spriteCount, int labelCount, float t)
        {
            renderer.BeginFrame(new Color(0.08f, 0.09f, 0.11f));
            for (int i = 0; i < spriteCount; i++)
            {
                var s = sprites[i];
                DrawRotated(renderer, texture, s.Pos, s.Size, s.Angle + s.Spin * t, s.Tint);
            }
            for (int i = 0; i < labelCount; i++)
            {
                // Five columns filled row by row: label 7 lands in column 2 of row 1, at (520,
                // 27.5), and label 199 at (1020, 692.5).
                var p = new Vector2(20 + (i % 5) * 250, 10 + (i / 5) * 17.5f);
                renderer.DrawText(lines[i % lines.Length].AsMemory(), p, 16, Color.White);
            }
            renderer.EndFrame();
        }

        var cases = new (string Name, int Sprites, int Labels)[]
        {
            ("500 sprites", 500, 0), ("2000 sprites", 2000, 0), ("200 labels", 0, 200), ("2000 sprites + 200 labels", 2000, 200),
        };
        var results = new List<Result>();
        foreach (var (name, n, labels) in cases)
        {
            // Time is the frame number over 60, not the clock, so slow and fast machines draw the
            // same pictures. Warm-up draws the first 30 of them, which keeps first-use costs out
            // of the measured times.
            for (int f = 0; f < WarmUpFrames; f++) Frame(n, labels, f / 60f);
            var times = new double[MeasuredFrames];
            var sw = new Stopwatch();
            for (int f = 0; f < MeasuredFrames; f++)
            {
                sw.Restart();
                Frame(n, labels, f / 60f);
                times[f] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            results.Add(new Result(name, Percentile(times, 0.5), Percentile(times, 0.95), MeasuredFrames));
        }
        // First sight of many new characters: every glyph is rasterised and packed on demand in this one frame.
        var cjk = new System.Text.StringBuilder();
        // The last code point is 0x59B7, below the surrogates, so each fits one char and the text
        // can be cut anywhere.
        for (int cp = 0x4E00; cp < 0x4E00 + 3000; cp++) cjk.Append((char)cp);
        var all = cjk.ToString();
        var first = Stopwatch.StartNew();
        renderer.BeginFrame(Color.Black);
        for (int i = 0; i < all.Length; i += 60) renderer.DrawText(all.Substring(i, 60).AsMemory(), new Vector2(0, i / 60 * 14 % 700), 64, Color.White);
        renderer.EndFrame();
        results.Add(new Result("3000 new CJK glyphs at 64 px, first frame", first.Elapsed.TotalMilliseconds, first.Elapsed.TotalMilliseconds, 1));
        renderer.UnloadTexture(texture);
        return results;
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        // Needs ascending input. For 300 times, p 0.5 gives rank 150, index 149, and p 0.95 gives
        // rank 285, index 284; the clamp lets p 0 take the smallest.
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static void DrawRotated(IRenderer r, ITexture tex, Vector2 c, float size, float angle, Color tint)
    {
        // Both axes are half a side long, so centre plus or minus them gives the corners: size 24
        // at angle 0 reaches 12 each way.
        float h = size / 2, cos = MathF.Cos(angle) * h, sin = MathF.Sin(angle) * h;
        var ax = new Vector2(cos, sin);
        var ay = new Vector2(-sin, cos);
        r.DrawQuad(tex, c - ax - ay, c + ax - ay, c + ax + ay, c - ax + ay, new RectF(0, 0, 1, 1), tint);
    }

    private static byte[] Checker(int n)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int i = (y * n + x) * 4;
            // Cells are 8 texels wide: (0, 0) is on, (8, 0) is off, (8, 8) is on again.
            bool on = ((x / 8) + (y / 8)) % 2 == 0;
            px[i] = on ? (byte)230 : (byte)90;
            px[i + 1] = on ? (byte)200 : (byte)120;
            px[i + 2] = on ? (byte)120 : (byte)200;
            px[i + 3] = 255;
        }
        return px;
    }
}
