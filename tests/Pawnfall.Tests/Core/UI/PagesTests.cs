/*
 * Checks that Pages.deal cuts a sequence into consecutive pages, the last taking the remainder,
 * and treats a size below one as one.
 */
using Pawnfall.Core.UI;

namespace Pawnfall.Tests.Core.UI;

public class PagesTests
{
    [Theory]
    [InlineData(7, 3, new[] { 3, 3, 1 })]
    [InlineData(6, 3, new[] { 3, 3 })]
    [InlineData(0, 3, new int[0])]
    [InlineData(2, 21, new[] { 2 })]
    // A window built with no cells must not lose items or loop.
    [InlineData(3, 0, new[] { 1, 1, 1 })]
    [InlineData(2, -4, new[] { 1, 1 })]
    public void Items_fill_pages_in_order(int count, int size, int[] expected)
    {
        var pages = Pages.deal(Enumerable.Range(0, count), size);
        Assert.Equal(expected, pages.Select(p => p.Count));
        // Joining the pages catches lost, doubled or reordered items, which the counts alone would
        // miss.
        Assert.Equal(Enumerable.Range(0, count), pages.SelectMany(p => p));
    }
}
