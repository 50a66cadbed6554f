namespace Pawnfall.Engine.Graphics;

/// <summary>
/// Where pictures go on a texture page filled in shelves: left to right along a row, a new row under the tallest
/// picture of the last once a picture no longer fits beside it. The page is as wide as it will ever be and only as
/// tall as its rows need, grown in steps; a batch can be planned first, so the page grows once to hold all of it.
/// </summary>
public sealed class PageShelves
{
    public int Width { get; }
    /// <summary>The page's full height; it never grows past this.</summary>
    public int MaxHeight { get; }
    /// <summary>Rows the page grows by at a time.</summary>
    public int Step { get; }
    /// <summary>Rows the page has now.</summary>
    public int Height { get; private set; }

    public int X { get; private set; }
    public int Y { get; private set; }
    public int RowHeight { get; private set; }

    /// <summary>Rows in use: down to the bottom of the tallest picture on the last row.</summary>
    public int RowsUsed => Y + RowHeight;

    public PageShelves(int width, int maxHeight, int step, int startX = 0, int startRowHeight = 0)
    {
        if (width <= 0 || maxHeight <= 0 || step <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        MaxHeight = maxHeight;
        Step = Math.Min(step, maxHeight);
        Height = Step;
        X = startX;
        RowHeight = startRowHeight;
    }

    /// <summary>
    /// The rows this page must have to take the pictures in order, as many of them as fit at all: the height it
    /// is grown to before they are placed (its current height when they fit already), and how many of them come
    /// before the first that falls off the page.
    /// </summary>
    public (int Rows, int Fitting) HeightFor(ReadOnlySpan<(int W, int H)> sizes)
    {
        int x = X, y = Y, row = RowHeight, bottom = Y + RowHeight, fitting = 0;
        foreach (var (w, h) in sizes)
        {
            // Never placed on any page: it takes no room here either.
            if (w > Width || h > MaxHeight)
            {
                fitting++;
                continue;
            }
            if (x + w > Width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            // The first that falls off the page starts the next one; the rest are that page's.
            if (y + h > MaxHeight) break;
            x += w;
            row = Math.Max(row, h);
            bottom = Math.Max(bottom, y + row);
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
        if (w > Width || h > MaxHeight) return null;
        int x = X, y = Y, row = RowHeight;
        if (x + w > Width)
        {
            x = 0;
            y += row;
            row = 0;
        }
        if (y + h > MaxHeight) return null;
        int growTo = y + h > Height ? RoundedUp(y + h) : Height;
        X = x + w;
        Y = y;
        RowHeight = Math.Max(row, h);
        Height = growTo;
        return (x, y, growTo);
    }

    /// <summary>Nothing more goes on this page (it could not be given the rows it needed).</summary>
    public void Close()
    {
        X = Width;
        Y = MaxHeight;
        RowHeight = 0;
    }

    /// <summary>The page is given these rows (at least its current ones, at most its full height).</summary>
    public void GrowTo(int rows) => Height = Math.Clamp(RoundedUp(rows), Height, MaxHeight);

    private int RoundedUp(int rows) => Math.Min(MaxHeight, Math.Max(Height, (rows + Step - 1) / Step * Step));
}
