/*
 * Loads two picture files through Raylib, gathers the differences in one pass over the pixels and
 * prints them as one line. Unreadable files or unequal sizes end the run before that pass. The
 * result becomes the process exit code: 0 for identical, 1 for different, 2 for unreadable.
 */
using System.Globalization;
using Raylib_cs;

/// <summary>Two screenshots compared pixel by pixel: how many pixels differ, by how much at most, and where.</summary>
internal static unsafe class ScreenshotDiff
{
    public static int Run(string a, string b)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            // A failed LoadImage throws nothing; it leaves Data null.
            if (ia.Data == null || ib.Data == null) { Console.WriteLine("diff: could not read both pictures"); return 2; }
            if (ia.Width != ib.Width || ia.Height != ib.Height)
            {
                Console.WriteLine($"diff: sizes differ, {ia.Width}x{ia.Height} and {ib.Width}x{ib.Height}");
                return 1;
            }
            var ca = Raylib.LoadImageColors(ia);
            var cb = Raylib.LoadImageColors(ib);
            int differing = 0, worst = 0, over2 = 0, over8 = 0;
            // The box starts inverted, so the first differing pixel sets all four edges.
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (int i = 0; i < ia.Width * ia.Height; i++)
            {
                var p = ca[i];
                var q = cb[i];
                // The largest channel gap counts, alpha included: (10,20,30,255) against
                // (13,20,29,255) gives 3, which raises over2 but not over8.
                int d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A)));
                if (d == 0) continue;
                differing++;
                if (d > 2) over2++;
                if (d > 8) over8++;
                worst = Math.Max(worst, d);
                // Pixels run row by row: at width 1920, index 4000 is x 160, y 2.
                int x = i % ia.Width, y = i / ia.Width;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "diff: {0} of {1} pixels differ ({2:0.000} %), {6} ({7:0.000} %) by more than 2 levels, {3} by more than 8, at most by {4}{5}",
                differing, ia.Width * ia.Height, 100.0 * differing / (ia.Width * ia.Height), over8, worst, differing > 0 ? $", within x {x0}..{x1}, y {y0}..{y1}" : "", over2, 100.0 * over2 / (ia.Width * ia.Height)));
            return differing == 0 ? 0 : 1;
        }
        finally
        {
            // Reached on the early returns too.
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
