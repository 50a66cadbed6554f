/*
 * Drives the window in which the player picks how a piece evolves. Evolving sets up the evolutions
 * and the hero's pieces on a host of a given screen size, and each test then enters the Evolve
 * trip. One test clicks a pair, one closes the window without choosing, and one audits the layout
 * at four screen sizes. Choosing and closing both have to remove the window and complete the trip.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

public class EvolveWindowTests
{
    // Soldier may become a knight or a wolf, the archer a knight (already offered) or a bear.
    private static TripWindowHost Evolving(int width = 1280, int height = 720)
    {
        var h = new TripWindowHost(width, height);
        // The evolutions must be in the config before the trip is entered, as the window offers
        // its pairs from them. The exact pairs expected below also count on these lists holding
        // nothing else for the two pieces.
        CardConfig.find(1001).evolveCards.AddRange(new[] { 1003, 1004 });
        CardConfig.find(1002).evolveCards.AddRange(new[] { 1003, 1005 });
        h.SetPieces((1001, 2), (1002, 1), (1001, 1));
        return h;
    }

    [Theory]
    [InlineData(1, 1004)]
    [InlineData(2, 1005)]
    public void A_click_on_a_pair_chooses_it_once_and_closes_and_the_trip_ends(int index, int becomes)
    {
        using var h = Evolving();
        var trip = h.Enter("Evolve");
        var ui = h.UI<CardEvoleSelectUI>();
        Assert.Equal(LocalizedUtils.StringForKey("选择棋子进化方向。"), ui.titleLabel.Text);
        // Two soldiers of different levels give only one set of pairs, and target 1003 appears
        // once although both kinds may become it: four evolutions in the config leave three pairs.
        Assert.Equal(new[] { (1001, 1003), (1001, 1004), (1002, 1005) },
            ui.selectCardNodeList.Select(c => (c.sourceData.id, c.targetData.id)));
        Assert.Equal(new[] { 1003, 1004, 1005 }, ui.selectCardNodeList.Select(c => c.targetNode.data).Cast<CardData>().Select(c => c.id));

        var chosen = new List<(int, int)>();
        // Adding with += keeps a handler that is already attached, so the choice still takes
        // effect while the test records it.
        ui.onSelectAction += (s, t) => chosen.Add((s.id, t.id));
        var cell = ui.selectCardNodeList[index];
        h.Click(cell.targetNode.View);
        h.Step(2);
        Assert.Single(chosen);
        Assert.Null(h.UI<CardEvoleSelectUI>());
        Assert.True(trip.isComplete);
        int source = chosen[0].Item1;
        // With index 1 the pair is 1001 to 1004: neither soldier, of level 2 or level 1, is left
        // afterwards, and a 1004 is there instead.
        Assert.DoesNotContain(h.Hero.cardDataList, c => c.id == source);
        Assert.Contains(h.Hero.cardDataList, c => c.id == becomes);
    }

    [Fact]
    public void Closing_chooses_nothing_and_ends_the_trip()
    {
        using var h = Evolving();
        var trip = h.Enter("Evolve");
        var ui = h.UI<CardEvoleSelectUI>();
        h.Click(ui.closeBtn.View);
        h.Step(2);
        Assert.Null(h.UI<CardEvoleSelectUI>());
        Assert.True(trip.isComplete);
        // Sorted by id, so the check is about which pieces remain and not about their order in the
        // list.
        Assert.Equal(new[] { 1001, 1001, 1002 }, h.Hero.cardDataList.Select(c => c.id).OrderBy(i => i));
    }

    // Three pairs: side by side as columns in landscape, stacked as rows in portrait, every text at 14 px.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_pairs_read_at_fourteen_pixels_and_stay_on_screen(int width, int height)
    {
        using var h = Evolving(width, height);
        h.Enter("Evolve");
        var ui = h.UI<CardEvoleSelectUI>();
        h.Step(2);
        // True for the two 1280 by 720 orientations only; 1024 by 768 and 800 by 600 are audited
        // with the flag off.
        bool reference = (width, height) is (1280, 720) or (720, 1280);
        var found = Pawnfall.Core.UI.LayoutAudit.audit(ui.View, width, height, reference);
        // The findings are joined into the message, so one failed run shows them all.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
