namespace Pawnfall.Engine.Graphics;

/// <summary>
/// Where pictures go on a texture page: each goes where its top edge ends lowest on the skyline of what is
/// already placed (the leftmost such spot on a tie), so pictures of mixed heights fill the gaps beside and between
/// each other instead of leaving each row as tall as its tallest picture. The page is as wide as it will ever be
/// and only as tall as what is on it needs, grown in steps; a batch can be planned first, so the page grows once
/// to hold all of it.
/// </summary>
public sealed class PageShelves
{
    public int Width { get; }
    /// <summary>The page's full height; it never grows past this.</summary>
    public int MaxHeight { get; }
    /// <summary>Rows the page grows by at a time.</summary>
    public int Step { get; }
    /// <summary>Rows it grows by while it is within its first rows: a screen with a few pictures takes few rows.</summary>
    public int FirstStep { get; }
    /// <summary>Rows within which it grows by <see cref="FirstStep"/>.</summary>
    public int FirstRows { get; }
    /// <summary>Rows the page has now.</summary>
    public int Height { get; private set; }

    // The skyline, left to right: each stretch of columns and the row below which they are taken.
    private readonly List<(int X, int W, int Y)> _sky = new();
    private readonly List<(int X, int W, int Y)> _trial = new();

    /// <summary>Rows in use: down to the bottom of the lowest picture.</summary>
    public int RowsUsed { get; private set; }

    /// <param name="firstStep">Rows it grows by up to its <paramref name="firstRows"/> (the step itself when 0).</param>
    /// <param name="firstRows">Rows within which it grows by <paramref name="firstStep"/> (its first <paramref name="step"/> when 0).</param>
    public PageShelves(int width, int maxHeight, int step, int startX = 0, int startRowHeight = 0, int firstStep = 0, int firstRows = 0)
    {
        if (width <= 0 || maxHeight <= 0 || step <= 0 || firstStep < 0 || firstRows < 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        MaxHeight = maxHeight;
        Step = Math.Min(step, maxHeight);
        FirstStep = firstStep == 0 ? Step : Math.Min(firstStep, Step);
        FirstRows = firstRows == 0 ? Step : Math.Min(firstRows, maxHeight);
        Height = FirstStep;
        startX = Math.Clamp(startX, 0, width);
        if (startX > 0) _sky.Add((0, startX, startRowHeight));
        if (startX < width) _sky.Add((startX, width - startX, 0));
        RowsUsed = startX > 0 ? startRowHeight : 0;
    }

    /// <summary>
    /// The rows this page must have to take the pictures in order, as many of them as fit at all: the height it
    /// is grown to before they are placed (its current height when they fit already), and how many of them come
    /// before the first that falls off the page.
    /// </summary>
    public (int Rows, int Fitting) HeightFor(ReadOnlySpan<(int W, int H)> sizes)
    {
        // A trial skyline, kept for the next trial: glyphs ask at every batch.
        var sky = _trial;
        sky.Clear();
        sky.AddRange(_sky);
        int bottom = RowsUsed, fitting = 0;
        foreach (var (w, h) in sizes)
        {
            // Never placed on any page: it takes no room here either.
            if (w > Width || h > MaxHeight)
            {
                fitting++;
                continue;
            }
            // The first that falls off the page starts the next one; the rest are that page's.
            if (Lowest(sky, w, h) is not var (x, y)) break;
            Take(sky, x, w, y + h);
            bottom = Math.Max(bottom, y + h);
            fitting++;
        }
        return (RoundedUp(bottom), fitting);
    }

    /// <summary>
    /// Places a picture: its top-left texel and the height the page must have first (its current height when
    /// no growth is needed), or null when it does not fit on this page at all.
    /// </summary>
    public (int X, int Y, int GrowTo)? Place(int w, int h)
    {
        if (w > Width || h > MaxHeight || w <= 0 || h <= 0) return null;
        if (Lowest(_sky, w, h) is not var (x, y)) return null;
        Take(_sky, x, w, y + h);
        RowsUsed = Math.Max(RowsUsed, y + h);
        int growTo = y + h > Height ? RoundedUp(y + h) : Height;
        Height = growTo;
        return (x, y, growTo);
    }

    /// <summary>Nothing more goes on this page (it could not be given the rows it needed).</summary>
    public void Close()
    {
        _sky.Clear();
        _sky.Add((0, Width, MaxHeight));
    }

    /// <summary>The page is given these rows (at least its current ones, at most its full height).</summary>
    public void GrowTo(int rows) => Height = Math.Clamp(RoundedUp(rows), Height, MaxHeight);

    private int RoundedUp(int rows)
    {
        int step = rows <= FirstRows ? FirstStep : Step;
        return Math.Min(MaxHeight, Math.Max(Height, (rows + step - 1) / step * step));
    }

    // Where a picture's top edge would sit lowest: at the left of some stretch, resting on the highest stretch
    // under it. Null when it would reach past the bottom everywhere.
    private (int X, int Y)? Lowest(List<(int X, int W, int Y)> sky, int w, int h)
    {
        int bestX = -1, bestY = int.MaxValue;
        for (int i = 0; i < sky.Count; i++)
        {
            int x = sky[i].X;
            if (x + w > Width) break;
            int y = 0;
            for (int j = i; j < sky.Count && sky[j].X < x + w; j++) y = Math.Max(y, sky[j].Y);
            if (y + h <= MaxHeight && y < bestY)
            {
                bestX = x;
                bestY = y;
            }
        }
        return bestX < 0 ? null : (bestX, bestY);
    }

    // Columns x to x + w are taken down to row `bottom`: the stretches under them give way to one.
    private static void Take(List<(int X, int W, int Y)> sky, int x, int w, int bottom)
    {
        int i = 0;
        while (i < sky.Count && sky[i].X + sky[i].W <= x) i++;
        int at = i;
        // What sticks out on either side of the taken columns stays.
        (int X, int W, int Y) left = default, right = default;
        while (i < sky.Count && sky[i].X < x + w)
        {
            var s = sky[i];
            if (s.X < x) left = (s.X, x - s.X, s.Y);
            if (s.X + s.W > x + w) right = (x + w, s.X + s.W - (x + w), s.Y);
            i++;
        }
        sky.RemoveRange(at, i - at);
        if (right.W > 0) sky.Insert(at, right);
        sky.Insert(at, (x, w, bottom));
        if (left.W > 0) sky.Insert(at, left);
        // Neighbours at the same row are one stretch.
        for (int k = Math.Max(1, at - 1); k < Math.Min(sky.Count, at + 4); k++)
        {
            if (sky[k - 1].Y != sky[k].Y) continue;
            sky[k - 1] = (sky[k - 1].X, sky[k - 1].W + sky[k].W, sky[k].Y);
            sky.RemoveAt(k);
            k--;
        }
    }
}
