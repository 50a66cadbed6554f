/*
 * Exercises the deck window CardEquipUI over the 40-piece collection that DeckHost builds: the
 * draw price, moving pieces between the equipped and unequipped grids, the bounds checked on
 * closing, the candidates of a draw, and the trimming of a saved deck. Tests mark pieces with
 * DeckHost.Drawn before opening the window, since those plain writes raise no events; a test that
 * marks more pieces afterwards calls refreshView. Window actions then run through the window's
 * methods or simulated clicks, and results are read back from the collection, the grids and the
 * tips.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.UI.Meta;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Meta;

public class CardEquipTests
{
    /// <summary>
    /// Flattens the pages in order, so the result also checks sorting across pages; the cast throws
    /// if a grid holds anything but CardData.
    /// </summary>
    private static List<int> Ids(ISelectDataPageNode grid) =>
        grid.dataList.SelectMany(p => p).Cast<CardData>().Select(c => c.config.id).ToList();

    /// <summary>
    /// The rows fit the larger of 5 and 2 × (drawn − 25): 28 gives 6, 30 gives 10 and 40 gives 30,
    /// while 27 would give 4 and stays at 5. Rows 27 and 28 pin the point where the price starts to
    /// rise.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(27, 5)]
    [InlineData(28, 6)]
    [InlineData(30, 10)]
    [InlineData(40, 30)]
    public void The_draw_price_follows_the_drawn_total(int drawn, int price)
    {
        using var h = new DeckHost();
        // Drawn pieces past the 30 group pieces are the ungrouped ones, so a candidate is still left below 30.
        h.Drawn(Enumerable.Range(1, drawn));
        var ui = h.Open<CardEquipUI>();
        Assert.Equal(price, ui.cost);
        Assert.Equal(price.ToString(), ui.costBtn.countLabel.Text);
    }

    [Fact]
    public void Clicks_move_pieces_between_the_grids_up_to_27_equipped()
    {
        using var h = new DeckHost();
        // With 26 equipped there is one free place out of 27, so the first equip below succeeds
        // and the second is refused.
        h.Drawn(Enumerable.Range(1, 26), equipped: true);
        h.Drawn(new[] { 31, 32 });
        var ui = h.Open<CardEquipUI>();
        Assert.Equal(Enumerable.Range(1, 26), Ids(ui.pageNode));
        Assert.Equal(new[] { 31, 32 }, Ids(ui.unEquipPageNode));
        Assert.Equal(("棋子", "已装备", "未装备"), (ui.titleLabel.Text, ui.equipLabel.Text, ui.unEquipLabel.Text));

        // The grid is read again for each move: once 31 has left, the same position [0][0] holds
        // 32.
        ui.equip(ui.unEquipPageNode.dataList[0][0]);
        Assert.True(h.entry(31).hasEquip);
        Assert.Equal(new[] { 32 }, Ids(ui.unEquipPageNode));
        ui.equip(ui.unEquipPageNode.dataList[0][0]);
        h.Host.Step();
        Assert.False(h.entry(32).hasEquip);
        Assert.Contains(LocalizedUtils.Format("最多装备{0}个棋子", 27), h.Tips());

        // Piece 1 lands in front of 32, so the unequipped grid follows collection order and not
        // the order of removal.
        ui.unEquip(ui.pageNode.dataList[0][0]);
        Assert.False(h.entry(1).hasEquip);
        Assert.Equal(new[] { 1, 32 }, Ids(ui.unEquipPageNode));
    }

    /// <summary>
    /// Each row lies one piece outside a bound. Row one has 22 drawn pieces, 12 of them from
    /// groups, and needs only 12, so the ungrouped ones do not raise the minimum; row two shows it
    /// at 18 with all 30 group pieces drawn; row three passes the maximum of 27.
    /// </summary>
    [Theory]
    [InlineData(12, 11, 12)]
    [InlineData(30, 17, 18)]
    [InlineData(30, 28, 27)]
    public void Closing_keeps_the_window_while_the_deck_is_out_of_bounds(int drawnGroupPieces, int equipped, int bound)
    {
        using var h = new DeckHost();
        h.Drawn(Enumerable.Range(1, drawnGroupPieces));
        h.Drawn(Enumerable.Range(31, 10));
        foreach (var e in h.cache.cardDataList.Where(e => e.drawCount > 0).Take(equipped)) e.hasEquip = true;
        var ui = h.Open<CardEquipUI>();
        // Takes out the marks gathered so far, so that the check after the click sees only what
        // the refused close would have saved.
        h.Data.TakeMarks();
        h.Click(ui.closeBtn.View);
        Assert.Same(ui, h.Host.UI.GetUI<CardEquipUI>());
        var tip = equipped > bound ? "最多装备<color=#FF6600>{0}</color>个棋子。" : "至少装备<color=#FF6600>{0}</color>个棋子。";
        // Tips returns plain text, so the colour tags are stripped from the expected message
        // before comparing.
        Assert.Contains(System.Text.RegularExpressions.Regex.Replace(LocalizedUtils.Format(tip, bound), "<.*?>", ""), h.Tips());
        Assert.DoesNotContain("simpleCache", h.Data.TakeMarks());

        // Brought within bounds, the close saves the collection.
        var fix = h.cache.cardDataList.Where(e => e.drawCount > 0 && (equipped > bound ? e.hasEquip : !e.hasEquip)).First();
        // One move is enough because each row is off by exactly one: 11 becomes 12, 17 becomes 18,
        // 28 becomes 27.
        if (equipped > bound) ui.unEquip(fix.config.getCardData()); else ui.equip(fix.config.getCardData());
        h.Click(ui.closeBtn.View);
        Assert.Null(h.Host.UI.GetUI<CardEquipUI>());
        Assert.Contains("simpleCache", h.Data.TakeMarks());
    }

    [Fact]
    public void Candidates_are_the_undrawn_pieces_of_the_first_three_groups_that_still_have_some()
    {
        using var h = new DeckHost();
        // Piece 1 appears twice because group 1 lists it both among its cards and in its random
        // list.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 },
            CardEquipUI.drawCandidates(MainData.Instance).Select(c => c.id));
        // Groups 1 and 2 are now used up, so the three groups taken are 3, 4 and 5: 13 to 18
        // without the drawn 14, then 19 to 30.
        h.Drawn(Enumerable.Range(1, 12));
        h.Drawn(new[] { 14 });
        Assert.Equal(new[] { 13, 15, 16, 17, 18 }.Concat(Enumerable.Range(19, 12)),
            CardEquipUI.drawCandidates(MainData.Instance).Select(c => c.id));
        // Pieces 31 to 40 are still undrawn, but no group lists them, so nothing is left to draw.
        h.Drawn(Enumerable.Range(1, 30));
        Assert.Empty(CardEquipUI.drawCandidates(MainData.Instance));
    }

    [Fact]
    public void A_paid_draw_with_exactly_the_price_leaves_no_talent_and_equips_the_piece_while_26_or_fewer_are()
    {
        using var h = new DeckHost();
        // Leaves 27 to 30 as the only group pieces to draw, and one free place in the deck.
        h.Drawn(Enumerable.Range(1, 26), equipped: true);
        var ui = h.Open<CardEquipUI>();
        ui.heroCacheData.addTalent(5);
        h.Click(ui.costBtn.View);
        Assert.Equal(0, ui.heroCacheData.talent);
        // The test does not fix which piece comes out, so it looks for the single newly drawn one
        // among 27 to 30.
        var first = h.cache.cardDataList.Single(e => e.drawCount > 0 && e.config.id is > 26 and <= 30);
        Assert.True(first.hasEquip);
        Assert.Equal(27, h.cache.equipCardCount);
        Assert.Contains(first.config.id, Ids(ui.pageNode));

        // The ad draws two different pieces; at 27 equipped they stay in the other grid.
        ui.adsCommonBtn.successAction();
        var drawn = h.cache.cardDataList.Where(e => e.drawCount > 0 && e.config.id is > 26 and <= 30 && e != first).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, e => Assert.False(e.hasEquip));
        Assert.Equal(drawn.Select(e => e.config.id), Ids(ui.unEquipPageNode));
    }

    [Fact]
    public void Without_enough_talent_or_without_a_candidate_a_paid_draw_takes_nothing()
    {
        using var h = new DeckHost();
        var ui = h.Open<CardEquipUI>();
        // One short of the opening price of 5.
        ui.heroCacheData.addTalent(4);
        h.Click(ui.costBtn.View);
        Assert.Equal(4, ui.heroCacheData.talent);
        Assert.Equal(0, h.cache.cardDataList.Sum(e => e.drawCount));
        Assert.Contains("天赋点不足", h.Tips());

        // Only ungrouped pieces are undrawn: no draw can find one, so the buttons go and a click is free.
        h.Drawn(Enumerable.Range(1, 30));
        // Drawn raises no events, so the window has to be refreshed before its buttons can
        // disappear.
        ui.refreshView();
        Assert.False(ui.costBtn.View.ActiveSelf);
        Assert.False(ui.adsCommonBtn.View.ActiveSelf);
        ui.heroCacheData.addTalent(100);
        // Called directly because the button is hidden by now; the total must stay at 4 + 100.
        ui.CostBtnOnClickAction();
        Assert.Equal(104, ui.heroCacheData.talent);
        Assert.Empty(ui.drawCard(2));
    }

    [Fact]
    public void Auto_mode_makes_no_choice_while_the_deck_is_open()
    {
        using var h = new DeckHost();
        h.Drawn(new[] { 1, 2 });
        var ui = h.Open<CardEquipUI>();
        // 50 would pay for a draw at the opening price of 5, so an untouched total shows that auto
        // mode did not buy one.
        ui.heroCacheData.addTalent(50);
        h.Host.MainNode.setAuto(true);
        h.Host.MainNode.updateAuto(10);
        h.Host.Step(5);
        Assert.Equal(50, ui.heroCacheData.talent);
        Assert.Same(ui, h.Host.UI.GetUI<CardEquipUI>());
    }

    [Fact]
    public void A_saved_deck_over_the_maximum_or_holding_undrawn_pieces_is_cut_back_with_a_warning()
    {
        // Capturing starts before the host is built, so the warning from the trimming below is
        // recorded.
        using var log = Pawnfall.Engine.Log.Capture();
        using var h = new DeckHost();
        // Breaks both rules at once: 30 equipped pieces against a maximum of 27, and piece 35
        // equipped without ever being drawn.
        h.Drawn(Enumerable.Range(1, 30), equipped: true);
        h.entry(35).hasEquip = true;
        MainData.Instance.startSimpleCache();
        Assert.Equal(27, h.cache.equipCardCount);
        Assert.False(h.entry(35).hasEquip);
        // The surplus is cut from the end of the collection order, so 28, 29 and 30 stay drawn but
        // lose their place.
        Assert.Equal(new[] { 28, 29, 30 }, h.cache.cardDataList.Where(e => e.drawCount > 0 && !e.hasEquip).Select(e => e.config.id));
        Assert.Contains(log.Messages(Pawnfall.Engine.LogLevel.Warning), m => m.Contains("saved deck out of bounds"));
    }
}
