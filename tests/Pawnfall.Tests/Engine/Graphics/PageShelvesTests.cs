using Pawnfall.Engine.Graphics;

namespace Pawnfall.Tests.Engine.Graphics;

public class PageShelvesTests
{
    // A 64-wide page, 256 tall at most, growing 32 rows at a time, with a 4×4 block already in its corner.
    private static PageShelves Page() => new(64, 256, 32, startX: 4, startRowHeight: 4);

    public static TheoryData<string, (int W, int H)[]> Batches => new()
    {
        { "one small", new[] { (10, 10) } },
        { "a row and a wrap", new[] { (30, 8), (30, 12), (30, 6) } },
        { "many glyph-sized", Enumerable.Range(0, 60).Select(i => (8 + i % 5, 9 + i % 7)).ToArray() },
        { "a tall one after short ones", new[] { (20, 5), (20, 5), (20, 90) } },
        { "full width rows", Enumerable.Repeat((64, 40), 5).ToArray() },
        { "more than the page holds", Enumerable.Repeat((60, 50), 7).ToArray() },
        { "one larger than the page, skipped", new[] { (10, 10), (70, 10), (10, 10) } },
    };

    // The planned height is what placing the batch one by one ends at, so a page grown to it first never grows again.
    [Theory]
    [MemberData(nameof(Batches))]
    public void A_batch_planned_ahead_needs_the_rows_placing_it_one_by_one_reaches(string name, (int W, int H)[] sizes)
    {
        var planned = Page();
        var (rows, fitting) = planned.HeightFor(sizes);

        var placed = Page();
        var taken = new List<(int X, int Y, int W, int H)> { (0, 0, 4, 4) };
        int placedCount = 0;
        foreach (var (w, h) in sizes)
        {
            var spot = placed.Place(w, h);
            if (spot == null)
            {
                if (w > placed.Width || h > placed.MaxHeight) { placedCount++; continue; }
                break;
            }
            var (x, y, growTo) = spot.Value;
            Assert.True(x >= 0 && x + w <= placed.Width && y >= 0 && y + h <= growTo, $"{name}: ({x}, {y}) {w}×{h} outside {placed.Width}×{growTo}");
            Assert.True(growTo % placed.Step == 0 || growTo == placed.MaxHeight, $"{name}: grown to {growTo}, not a whole step");
            foreach (var t in taken)
                Assert.False(x < t.X + t.W && t.X < x + w && y < t.Y + t.H && t.Y < y + h, $"{name}: ({x}, {y}) {w}×{h} overlaps ({t.X}, {t.Y}) {t.W}×{t.H}");
            taken.Add((x, y, w, h));
            placedCount++;
        }
        Assert.Equal(placed.Height, rows);
        Assert.Equal(placedCount, fitting);

        // Grown to the plan first, placing them asks for no more rows.
        planned.GrowTo(rows);
        foreach (var (w, h) in sizes.Take(fitting))
            if (planned.Place(w, h) is var (_, _, growTo)) Assert.Equal(rows, growTo);
    }

    [Theory]
    [InlineData(10, 4, 32)]   // within the first step
    [InlineData(10, 33, 64)]  // past it: the next step, not one row more
    [InlineData(10, 100, 128)]
    [InlineData(64, 256, 256)] // the whole page at most
    public void A_page_grows_in_whole_steps(int w, int h, int rows)
    {
        var page = new PageShelves(64, 256, 32);
        var spot = page.Place(w, h);
        Assert.NotNull(spot);
        Assert.Equal(rows, spot.Value.GrowTo);
        Assert.Equal(rows, page.Height);
    }

    [Theory]
    [InlineData(10, 4, 8)]     // a fine step while within the first coarse one
    [InlineData(10, 9, 16)]
    [InlineData(10, 32, 32)]   // the first coarse step filled exactly
    [InlineData(10, 33, 64)]   // past it: coarse steps again
    [InlineData(10, 100, 128)]
    public void Within_its_first_step_a_page_grows_in_finer_ones(int w, int h, int rows)
    {
        var page = new PageShelves(64, 256, 32, firstStep: 8);
        Assert.Equal(8, page.Height);
        Assert.Equal(rows, page.Place(w, h)?.GrowTo);
        Assert.Equal(rows, page.Height);
        Assert.Equal(rows, new PageShelves(64, 256, 32, firstStep: 8).HeightFor(new[] { (w, h) }).Rows);
    }

    [Theory]
    [InlineData(10, 4, 8)]     // fine steps past the first coarse step, while within the first rows
    [InlineData(10, 33, 40)]
    [InlineData(10, 96, 96)]   // the first rows filled exactly
    [InlineData(10, 97, 128)]  // past them: coarse steps again
    [InlineData(10, 200, 224)]
    public void Within_its_first_rows_a_page_grows_in_finer_steps(int w, int h, int rows)
    {
        var page = new PageShelves(64, 256, 32, firstStep: 8, firstRows: 96);
        Assert.Equal(8, page.Height);
        Assert.Equal(rows, page.Place(w, h)?.GrowTo);
        Assert.Equal(rows, page.Height);
        Assert.Equal(rows, new PageShelves(64, 256, 32, firstStep: 8, firstRows: 96).HeightFor(new[] { (w, h) }).Rows);
    }

    [Fact]
    public void A_picture_past_the_bottom_is_refused_and_leaves_the_page_as_it_was()
    {
        var page = new PageShelves(64, 64, 32);
        Assert.Equal((0, 0, 64), page.Place(64, 60));
        Assert.Null(page.Place(10, 10));
        Assert.Equal((60, 64), (page.RowsUsed, page.Height));
        Assert.Equal((0, 60, 64), page.Place(4, 4));
    }

    public static TheoryData<string, (int W, int H)[], int> Mixed => new()
    {
        // name, pictures in order, rows they take on a 64-wide page
        { "short ones stack beside a tall one", new[] { (32, 40), (32, 10), (32, 10), (32, 10), (32, 10) }, 40 },
        { "a wide one rests on the higher of two under it", new[] { (32, 10), (32, 20), (64, 5) }, 25 },
        { "a narrow one drops into the lower gap", new[] { (20, 30), (20, 10), (24, 30), (20, 15) }, 30 },
        { "one too wide for what is left starts under the lowest", new[] { (40, 10), (40, 20) }, 30 },
    };

    // Pictures of mixed heights fill the gaps between each other instead of each row taking its tallest's height.
    [Theory]
    [MemberData(nameof(Mixed))]
    public void Pictures_of_mixed_heights_fill_the_gaps_between_them(string name, (int W, int H)[] sizes, int rows)
    {
        var page = new PageShelves(64, 256, 32);
        foreach (var (w, h) in sizes) Assert.True(page.Place(w, h) != null, name);
        Assert.Equal(rows, page.RowsUsed);
    }
}
