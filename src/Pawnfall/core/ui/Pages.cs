using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>Deals items into pages for the paged windows.</summary>
public static class Pages
{
    /// <summary>
    /// The items in order, <paramref name="size"/> to a page, the last page holding the rest; no items give no
    /// pages. A window with no cells (size 0 or less) still gets one item a page, so nothing is lost.
    /// </summary>
    public static List<List<T>> deal<T>(IEnumerable<T> items, int size)
    {
        int perPage = Math.Max(1, size);
        var pages = new List<List<T>>();
        foreach (var item in items)
        {
            if (pages.Count == 0 || pages[^1].Count >= perPage) pages.Add(new List<T>(perPage));
            pages[^1].Add(item);
        }
        return pages;
    }

    /// <summary>
    /// Shows the page turners that lead somewhere from <paramref name="page"/> of <paramref name="count"/>; false
    /// when that page does not exist, so the window draws no cells.
    /// </summary>
    public static bool turnTo(int page, int count, View left, View right)
    {
        left.SetActive(page > 0);
        right.SetActive(page < count - 1);
        return page >= 0 && page < count;
    }
}
