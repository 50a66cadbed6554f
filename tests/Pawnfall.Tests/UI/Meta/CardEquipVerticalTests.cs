/*
 * Exercises CardEquipUIVertical, where each card group fills with cells frame by frame, a strip
 * shows the equipped pieces, and clicking a cell opens CardEquipRemindUI to equip or unequip its
 * piece. The tests cover that path, the bounds on closing, the paid and ad draws with their
 * AdsRewardUI, and the release of cells when the window closes. Looking up a cell needs enough
 * frames first, as it does not exist until its group has grown that far. The last test opens the
 * window from the title and audits its text sizes.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Meta;

namespace Pawnfall.Tests.UI.Meta;

public class CardEquipVerticalTests
{
    /// <summary>
    /// Returns the earlier of two cells when a group lists a piece twice, as with piece 1, and
    /// throws while the cell is not built yet.
    /// </summary>
    private static CardEquipCellNode Cell(CardEquipUIVertical ui, int id) =>
        ui.groupCellNodeList.SelectMany(g => g.cellNodeList).First(c => c.data.config.id == id);

    [Fact]
    public void Groups_grow_one_cell_a_frame_and_undrawn_pieces_are_locked_and_ignore_clicks()
    {
        using var h = new DeckHost();
        h.Drawn(new[] { 2 });
        var ui = h.Open<CardEquipUIVertical>();
        Assert.Equal(5, ui.groupCellNodeList.Count);
        // Group 1 lists seven entries (piece 1 twice); one cell came with the opening frame.
        Assert.Single(ui.groupCellNodeList[0].cellNodeList);
        // One cell from the opening frame plus six more completes the seven entries of group 1.
        // Group 5 has its six cells by then too, so the groups grow side by side and not one after
        // another.
        h.Host.Step(6);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1 }, ui.groupCellNodeList[0].cellNodeList.Select(c => c.data.config.id));
        Assert.Equal(6, ui.groupCellNodeList[4].cellNodeList.Count);
        var locked = Cell(ui, 1);
        Assert.True(locked.lockObject.ActiveSelf);
        Assert.False(locked.cardNode.View.ActiveSelf);
        // A click on an undrawn piece must not even open the confirmation.
        locked.click();
        Assert.Null(h.Host.UI.GetUI<CardEquipRemindUI>());
        Assert.False(Cell(ui, 2).lockObject.ActiveSelf);
    }

    [Fact]
    public void The_confirmation_equips_into_the_strip_unequips_and_refuses_a_28th_piece()
    {
        using var h = new DeckHost();
        h.Drawn(Enumerable.Range(1, 26), equipped: true);
        h.Drawn(new[] { 27, 28 });
        var ui = h.Open<CardEquipUIVertical>();
        // Ten frames are more than the longest group needs, so every cell looked up below exists.
        h.Host.Step(10);
        Assert.Equal(26, ui.equipCardNodeList.Count);
        // Piece 27 takes the last free place, which makes piece 28 the one to be refused.
        Cell(ui, 27).click();
        var remind = h.Host.UI.GetUI<CardEquipRemindUI>();
        Assert.Same(Cell(ui, 27), ui.currentCellNode);
        Assert.True(remind.equipBtn.View.ActiveSelf && !remind.unEquipBtn.View.ActiveSelf);
        h.Click(remind.equipBtn.View);
        Assert.True(h.entry(27).hasEquip);
        Assert.Equal(27, ui.equipCardNodeList.Count);
        Assert.True(Cell(ui, 27).hasEquipObject.ActiveSelf);
        // The window remembers the clicked cell only while its confirmation is open.
        Assert.Null(ui.currentCellNode);

        Cell(ui, 28).click();
        remind = h.Host.UI.GetUI<CardEquipRemindUI>();
        h.Click(remind.equipBtn.View);
        Assert.False(h.entry(28).hasEquip);
        Assert.Contains(LocalizedUtils.Format("最多装备{0}个棋子", 27), h.Tips());
        // The refused equip leaves the confirmation to be closed by hand before another cell is
        // clicked.
        h.Click(remind.closeBtn.View);

        Cell(ui, 1).click();
        remind = h.Host.UI.GetUI<CardEquipRemindUI>();
        Assert.True(remind.unEquipBtn.View.ActiveSelf);
        h.Click(remind.unEquipBtn.View);
        Assert.False(h.entry(1).hasEquip);
        Assert.Equal(26, ui.equipCardNodeList.Count);
    }

    /// <summary>
    /// The base pool is empty here, so all 12 drawn pieces count towards the minimum: none equipped
    /// keeps the window open and 12 let it close. With 28 equipped the maximum of 27 is what holds
    /// it.
    /// </summary>
    [Theory]
    [InlineData(12, 0, false, 12)]
    [InlineData(12, 12, true, 12)]
    [InlineData(28, 28, false, 27)]
    public void Closing_needs_the_drawn_pieces_outside_the_base_pool_up_to_the_minimum_and_at_most_27(int drawn, int equipped, bool closes, int bound)
    {
        using var h = new DeckHost();
        h.Drawn(Enumerable.Range(1, drawn));
        foreach (var id in Enumerable.Range(1, equipped)) h.entry(id).hasEquip = true;
        var ui = h.Open<CardEquipUIVertical>();
        h.Click(ui.closeBtn.View);
        Assert.Equal(closes, h.Host.UI.GetUI<CardEquipUIVertical>() == null);
        // A window that closed gives no tip, so the bound of that row is not used.
        if (closes) return;
        var tip = equipped > 27 ? "最多装备<color=#FF6600>{0}</color>个棋子。" : "至少装备<color=#FF6600>{0}</color>个棋子。";
        Assert.Contains(System.Text.RegularExpressions.Regex.Replace(LocalizedUtils.Format(tip, bound), "<.*?>", ""), h.Tips());
    }

    [Fact]
    public void Drawn_pieces_in_the_base_pool_ask_for_no_equipped_piece()
    {
        using var h = new DeckHost();
        h.Drawn(new[] { 1, 2, 3 });
        // The pool is extended before the window opens. All three drawn pieces are then in it,
        // which brings the minimum from 3 down to 0 and lets an empty deck close.
        MainData.Instance.cardConfigRoot.baseDealPool.AddRange(new[] { 1, 2, 3 });
        var ui = h.Open<CardEquipUIVertical>();
        Assert.Equal(0, ui.requiredMinimum);
        h.Click(ui.closeBtn.View);
        Assert.Null(h.Host.UI.GetUI<CardEquipUIVertical>());
    }

    [Fact]
    public void A_paid_draw_shows_its_piece_without_an_ad_offer_and_an_ad_draw_offers_two_more()
    {
        using var h = new DeckHost();
        var ui = h.Open<CardEquipUIVertical>();
        // Exactly the opening price, so the paid draw leaves 0.
        ui.heroCacheData.addTalent(5);
        h.Click(ui.costBtn.View);
        Assert.Equal(0, ui.heroCacheData.talent);
        var reward = h.Host.UI.GetUI<AdsRewardUI>();
        Assert.False(reward.uiData.showAds);
        Assert.Single(reward.uiData.dataList);
        // The first reward window has to be gone, or the lookup after the ad draw could find it
        // instead of the new one.
        reward.closeUI();
        h.Host.Step();

        ui.adsCommonBtn.successAction();
        reward = h.Host.UI.GetUI<AdsRewardUI>();
        Assert.True(reward.uiData.showAds);
        Assert.Equal(2, reward.uiData.dataList.Count);
        reward.adsSuccessAction();
        h.Host.Step();
        // One piece from the paid draw, two from the ad draw and two more from accepting the
        // reward's ad offer.
        Assert.Equal(5, h.cache.cardDataList.Sum(e => e.drawCount));
        Assert.Equal(2, h.Host.UI.GetUI<AdsRewardUI>().uiData.dataList.Count);
    }

    [Fact]
    public void After_the_window_closes_collection_changes_reach_none_of_its_cells()
    {
        using var h = new DeckHost();
        h.Drawn(Enumerable.Range(1, 6), equipped: true);
        var ui = h.Open<CardEquipUIVertical>();
        // A strip piece whose cell is not built yet opens nothing: a fresh window has only the first cells.
        var sixth = ui.equipCardNodeList.Single(n => ((CardData)n.selectCardData).config.id == 6);
        h.Host.Fx.Host.EventSystem.SendClick(sixth.View);
        h.Host.Step();
        Assert.Null(h.Host.UI.GetUI<CardEquipRemindUI>());
        // After these frames the cell of piece 6 exists, and the same click on the strip now
        // selects it.
        h.Host.Step(10);
        h.Host.Fx.Host.EventSystem.SendClick(sixth.View);
        h.Host.Step();
        Assert.Same(Cell(ui, 6), ui.currentCellNode);
        h.Host.UI.GetUI<CardEquipRemindUI>().closeUI();
        h.Host.Step();
        // Copied before closing, so the cells can still be examined after the window lets go of
        // them.
        var cells = ui.groupCellNodeList.SelectMany(g => g.cellNodeList).ToList();
        h.Click(ui.closeBtn.View);
        Assert.Null(h.Host.UI.GetUI<CardEquipUIVertical>());
        Assert.All(cells, c => Assert.Null(c.data));
        Assert.Empty(ui.equipCardNodeList);
        // These changes go through the entries' own methods and not plain writes as in Drawn; a
        // cell still listening would take data again and fail the checks below.
        h.entry(1).unEquipCard();
        h.entry(7).addDrawCount();
        Assert.All(cells, c => Assert.Null(c.data));
        Assert.Empty(ui.equipCardNodeList);
    }

    // Shown at about its own size on a tall screen: the deck's own texts (captions, names, marks, buttons) read at 14 px.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void The_deck_s_own_texts_read_at_fourteen_pixels_on_a_tall_screen(int width, int height)
    {
        using var h = new TitleHost(width, height);
        // The title entry is listed under CardEquipUI, yet on these tall screens the window that
        // opens is CardEquipUIVertical.
        int i = Array.FindIndex(Pawnfall.UI.Shell.StartUI2.WindowButtons, b => b.window == nameof(CardEquipUI));
        h.Click(h.Title.windowBtns[i].View);
        var ui = Pawnfall.Core.UI.UIManager.Instance.GetUI<CardEquipUIVertical>();
        Assert.NotNull(ui);
        foreach (var e in MainData.Instance.simpleCacheData.cardDataList.Take(3)) { e.drawCount = 1; e.hasEquip = true; }
        h.Step(30);
        // Findings below a CardNode are dropped, because the piece drawings are not the deck's own
        // texts; any remaining ones are listed in the failure message.
        var found = Pawnfall.Core.UI.LayoutAudit.audit(ui.View, width, height, true)
            .Where(f => !f.path.Contains("CardNode/")).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
