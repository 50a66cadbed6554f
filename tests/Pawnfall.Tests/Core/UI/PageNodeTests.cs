/*
 * Checks a paged card grid: how items are dealt onto pages, how cells fill over time, and what the
 * page label, arrows and bar show. A test builds a CardViewHost, gets a started grid from Grid,
 * hands items to setDatas and steps frames with h.Step. The label, bar and arrows are right as
 * soon as setDatas returns, but cell contents arrive over later frames, so a test that reads cells
 * must step first.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Tests.Data.ViewTests;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.Core.UI;

public class PageNodeTests
{
    /// <summary>
    /// Starts the grid before it is returned, so a test can call setDatas at once. With the default
    /// three cells, page counts are the item count divided by three, rounded up.
    /// </summary>
    private static ISelectDataPageNode Grid(CardViewHost h, int cells = 3, bool showPageWhenOne = false, bool preview = true)
    {
        var grid = CardWindowTemplates.pageNode("Grid", h.Board, cells, 1, 110, Vector2.Zero);
        grid.start(showPageWhenOne, preview, true);
        return grid;
    }

    /// <summary>
    /// ToList fixes the cards: Select is lazy, so without it each enumeration would call h.Card
    /// again and later comparisons would not meet the items given to the grid.
    /// </summary>
    private static List<Pawnfall.Data.CardData> Cards(CardViewHost h, int n) => Enumerable.Range(0, n).Select(_ => h.Card(1)).ToList();

    private static bool[] Filled(ISelectDataPageNode grid) => grid.cellNodes.Select(c => c.cardData != null).ToArray();

    [Fact]
    public void Seven_items_on_three_cells_make_pages_of_three_three_and_one()
    {
        using var h = new CardViewHost();
        var grid = Grid(h);
        var cards = Cards(h, 7);
        grid.setDatas(cards);
        Assert.Equal(new[] { 3, 3, 1 }, grid.dataList.Select(p => p.Count));
        Assert.Equal("1/3", grid.pageLabel.Text);
        Assert.True(grid.pagePanel.ActiveSelf);
        Assert.False(grid.leftBtn.View.ActiveSelf);
        Assert.True(grid.rightBtn.View.ActiveSelf);

        // Three cells need five frames to fill, so eight leave a margin.
        h.Step(8);
        Assert.Equal(cards.Take(3), grid.getAllData());
        // The two clicks come without a step between them, so paging must not wait for the middle
        // page to fill.
        grid.rightBtn.virtualClickAction();
        grid.rightBtn.virtualClickAction();
        h.Step(8);
        Assert.Equal("3/3", grid.pageLabel.Text);
        Assert.True(grid.leftBtn.View.ActiveSelf);
        Assert.False(grid.rightBtn.View.ActiveSelf);
        Assert.Equal(new[] { cards[6] }, grid.getAllData());
        // An unused cell is white, while the cell that holds the item carries EmptyColor, despite
        // that name.
        Assert.Equal(Color.White, grid.cellNodes[2].bg.Color);
        Assert.Equal(Pawnfall.Data.Views.CardNode.EmptyColor, grid.cellNodes[0].bg.Color);
        Assert.Same(grid.cellNodes[0], grid.getNode(cards[6]));
        // getNode searches the page on show, so an item of another page gives null.
        Assert.Null(grid.getNode(cards[0]));
    }

    [Fact]
    public void A_page_fills_cell_by_cell_a_thirtieth_of_a_second_apart()
    {
        using var h = new CardViewHost();
        var grid = Grid(h);
        grid.setDatas(Cards(h, 3));
        Assert.Equal(new[] { false, false, false }, Filled(grid));
        // The cells fill on frames 1, 3 and 5: the first at once, the others two frames apart.
        h.Step();
        Assert.Equal(new[] { true, false, false }, Filled(grid));
        h.Step(2);
        Assert.Equal(new[] { true, true, false }, Filled(grid));
        h.Step(2);
        Assert.Equal(new[] { true, true, true }, Filled(grid));
    }

    [Fact]
    public void Turning_the_page_while_it_fills_cancels_the_pending_cells()
    {
        using var h = new CardViewHost();
        var grid = Grid(h);
        var cards = Cards(h, 6);
        grid.setDatas(cards);
        h.Step();
        // One cell of the first page is filled by now and two are pending. The index counts from
        // zero, so 1 is the second page; a surviving fill would put cards[1] or cards[2] among its
        // items.
        grid.currentPage = 1;
        h.Step(10);
        Assert.Equal(cards.Skip(3), grid.getAllData());
    }

    [Fact]
    public void No_items_give_no_page_and_white_empty_cells()
    {
        using var h = new CardViewHost();
        var grid = Grid(h);
        grid.setDatas(new List<ISelectCardData>());
        h.Step(3);
        // The label counts from one even when there are no pages, but the bar that carries it is
        // hidden.
        Assert.Equal("1/0", grid.pageLabel.Text);
        Assert.False(grid.pagePanel.ActiveSelf);
        Assert.False(grid.leftBtn.View.ActiveSelf);
        Assert.False(grid.rightBtn.View.ActiveSelf);
        Assert.All(grid.cellNodes, c => Assert.Equal(Color.White, c.bg.Color));
        Assert.All(grid.cellNodes, c => Assert.False(c.cardNode.View.ActiveSelf));
    }

    // items, show the bar for one page, bar shown
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(4, false, true)]
    [InlineData(0, true, false)]
    public void The_page_bar_shows_for_two_pages_or_for_one_when_asked(int items, bool whenOne, bool shown)
    {
        using var h = new CardViewHost();
        var grid = Grid(h, showPageWhenOne: whenOne);
        // With three cells, 2 items make one page, 4 make two and 0 make none. The last row shows
        // that asking for a bar on a single page does not bring one up for an empty grid.
        grid.setDatas(Cards(h, items));
        Assert.Equal(shown, grid.pagePanel.ActiveSelf);
    }

    [Fact]
    public void Refilling_with_fewer_pages_lands_on_the_last_page_and_a_restart_on_the_first()
    {
        using var h = new CardViewHost();
        var grid = Grid(h);
        grid.setDatas(Cards(h, 9));
        grid.currentPage = 2;
        // Nine items made three pages and index 2 was the last. Five make two, so the index is
        // pulled back to 1 instead of being reset to 0.
        grid.setDatas(Cards(h, 5));
        Assert.Equal(1, grid.currentPage);
        Assert.Equal("2/2", grid.pageLabel.Text);

        // Stopping drops the items and sets the page to -1. That is why the same five items now
        // open on page 0, where a plain refill kept the reader near the old page.
        grid.stop();
        Assert.Equal(-1, grid.currentPage);
        Assert.Empty(grid.getAllData());
        grid.start(false, true, true);
        grid.setDatas(Cards(h, 5));
        Assert.Equal(0, grid.currentPage);
    }

    [Fact]
    public void A_card_locked_in_the_bag_while_shown_shows_its_lock_at_once()
    {
        using var h = new CardViewHost();
        var grid = Grid(h);
        var cards = Cards(h, 2);
        grid.setDatas(cards);
        // The second cell fills on frame 3, and getNode needs it filled.
        h.Step(4);
        var cell = grid.getNode(cards[1]);
        Assert.False(cell.cardLockIcon.View.ActiveSelf);
        cards[1].setIsLockByPackage(true);
        // No frame is stepped after the lock is set, so an icon refreshed only by the next update
        // would fail here.
        Assert.True(cell.cardLockIcon.View.ActiveSelf);
    }

    [Fact]
    public void A_click_on_a_cell_reports_its_item_to_the_grid_listeners()
    {
        using var h = new CardViewHost();
        var grid = Grid(h, preview: false);
        var cards = Cards(h, 2);
        var clicked = new List<ISelectCardData>();
        grid.onClickNodeAction += clicked.Add;
        grid.setDatas(cards);
        h.Step(4);
        // The click lands on the card view inside the second cell and must come out of the grid's
        // own event as the data item.
        h.Host.Fx.Click(grid.cellNodes[1].cardNode.bg.View);
        Assert.Equal(new ISelectCardData[] { cards[1] }, clicked);
    }
}
