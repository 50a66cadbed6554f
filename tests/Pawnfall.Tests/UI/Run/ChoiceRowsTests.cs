/*
 * Lays out three kinds of choice window at given screen sizes and inspects the result. A test
 * builds a TripWindowHost, opens its window through UIManager and steps the host before reading
 * positions, then judges the cells' world corners or the findings of LayoutAudit. The offers are
 * built from configured pieces with ids from 1001 up, so those rows must exist.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

/// <summary>The choice windows whose cells stand in rows: one row on a wide screen, two to a row on a tall one.</summary>
public class ChoiceRowsTests
{
    public static TheoryData<int, int, int, int> Cases => new()
    {
        // screen, offers, cells a row
        { 1280, 720, 4, 4 },
        { 1280, 720, 3, 3 },
        { 720, 1280, 4, 2 },
        { 720, 1280, 3, 2 },
        { 1024, 768, 4, 4 },
        { 1080, 1920, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_offers_stand_at_full_size_in_rows_that_fit_the_screen(int width, int height, int offers, int perRow)
    {
        using var h = new TripWindowHost(width, height);
        var ui = UIManager.Instance.OpenUI<ICardDataSelectUI>(null);
        h.Step();
        ui.refreshCellNodes(Enumerable.Range(0, offers).Select(i => (ISelectCardData)CardConfig.find(1001 + i).getCardData(1)).ToList());
        h.Step(2);
        // Read only after the steps that follow the refresh, so the corners belong to the new
        // cells in their laid-out places.
        var cells = ui.selectCardNodeList.Select(c => c.View.GetWorldCorners()).ToList();
        // Rows by height on the screen: the first row holds perRow cells, side by side and clear of each other.
        var tops = cells.Select(c => MathF.Round(c.Max(p => p.Y))).Distinct().Count();
        // Rounding up the division: 3 offers at 2 a row give (3 + 2 - 1) / 2 = 2 rows, and 4 at 4
        // a row give 7 / 4 = 1.
        Assert.Equal((offers + perRow - 1) / perRow, tops);
        // Counts the cells whose top is within one unit of the first cell's top, the first cell
        // included.
        Assert.Equal(perRow, cells.Count(c => MathF.Abs(c.Max(p => p.Y) - cells[0].Max(p => p.Y)) < 1));
        foreach (var kind in new[] { "off-screen", "overflow", "cut", "overlap" })
            Assert.DoesNotContain(LayoutAudit.audit(ui.View, width, height, true), f => f.kind == kind);
        // Text size is judged only where one side is 1280, so the 1024x768 and 1080x1920 cases
        // skip it.
        if (width == 1280 || height == 1280)
        {
            var small = LayoutAudit.audit(ui.View, width, height, true).Where(f => f.kind == "small text").ToList();
            Assert.True(small.Count == 0, string.Join("\n", small));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_deal_pool_removal_reads_at_fourteen_pixels(int width, int height)
    {
        using var h = new TripWindowHost(width, height);
        var ui = UIManager.Instance.OpenUI<SelectDeleteCardPoolUI>(new SelectDeleteCardPoolUIData(h.Hero));
        h.Step(2);
        // Without cells the audit below could pass with nothing to judge.
        Assert.NotEmpty(ui._selectCardNodes);
        var found = LayoutAudit.audit(ui.View, width, height, true).Where(f => f.kind != "contrast").ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_piece_s_description_window_reads_at_fourteen_pixels(int width, int height)
    {
        using var h = new TripWindowHost(width, height);
        var ui = UIManager.Instance.OpenUI<ShowCardInfoUI>(new ShowCardInfoUIData(CardConfig.find(1003).getCardData(1)));
        h.Step(2);
        // Contrast findings are left out; a finding of another kind fails the test and is listed
        // in its message.
        var found = LayoutAudit.audit(ui.View, width, height, true).Where(f => f.kind != "contrast").ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
