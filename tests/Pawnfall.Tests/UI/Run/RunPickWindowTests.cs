/*
 * Each test opens a pick window over a trip host, acts on it by click or auto mode, steps frames,
 * and compares the hero's or run's data with counts taken beforehand. The windows for striking a
 * card and adding a group change the hero themselves. ICardDataSelectUI reports picks through
 * onSelectDataAction, so it is tested both inside the mission trip and opened alone. Frames are
 * stepped after a click before the tests look for the window's closing.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

/// <summary>The windows a reward or trip opens to pick one thing: a piece out of the deal pool, a card group, a mission.</summary>
public class RunPickWindowTests
{
    /// <summary>
    /// Cards are of one kind when they share the same config object, so pool cards that differ in
    /// other data still count together.
    /// </summary>
    private static int Pooled(TripWindowHost h, CardConfig config) => h.Hero.cardDealPool.Count(c => ReferenceEquals(c.config, config));

    [Fact]
    public void A_pick_strikes_one_deal_pool_card_of_its_kind_and_closes_while_cancel_changes_nothing()
    {
        using var h = new TripWindowHost();
        var ui = UIManager.Instance.OpenUI<SelectDeleteCardPoolUI>(new SelectDeleteCardPoolUIData(h.Hero));
        h.Step();
        // Titled as a removal, not as the plain choice of a piece.
        Assert.Equal(LocalizedUtils.StringForKey("移除一个棋子"), ui.titleLabel.Text);
        Assert.NotEqual(LocalizedUtils.StringForKey("选择一个棋子"), ui.titleLabel.Text);
        Assert.InRange(ui._selectCardNodes.Count, 1, SelectDeleteCardPoolUI.OfferCount);
        var card = (CardData)ui._selectCardNodes[0].data;
        // Taken before the click: the pick must lower the kind's count and the pool by one each,
        // while the cards the hero owns stay the same in number.
        int pooled = Pooled(h, card.config), pool = h.Hero.cardDealPool.Count, owned = h.Hero.cardDataList.Count;
        h.Click(ui._selectCardNodes[0].View);
        h.Step(2);
        Assert.Equal((pooled - 1, pool - 1, owned), (Pooled(h, card.config), h.Hero.cardDealPool.Count, h.Hero.cardDataList.Count));
        Assert.Null(h.UI<SelectDeleteCardPoolUI>());

        ui = UIManager.Instance.OpenUI<SelectDeleteCardPoolUI>(new SelectDeleteCardPoolUIData(h.Hero));
        h.Step();
        h.Click(ui.closeBtn.View);
        h.Step(2);
        // The pool is still one below its first size, the loss from the first pick, so cancel
        // struck nothing.
        Assert.Equal(pool - 1, h.Hero.cardDealPool.Count);
        Assert.Null(h.UI<SelectDeleteCardPoolUI>());

        // Auto mode picks one of the cells.
        ui = UIManager.Instance.OpenUI<SelectDeleteCardPoolUI>(new SelectDeleteCardPoolUIData(h.Hero));
        h.Step();
        ui.tryTriggerAuto();
        h.Step(2);
        // Two below the first size: one card from the click and one from auto mode.
        Assert.Equal(pool - 2, h.Hero.cardDealPool.Count);
    }

    [Fact]
    public void Only_unlocked_groups_not_dealt_yet_are_offered_and_the_one_chosen_joins_the_deal_pool()
    {
        using var h = new TripWindowHost();
        var groups = MainData.Instance.chapterDataRoot.cardGroupDataList;
        var dealt = h.Hero.getCardDealGroupDatas().ToList();
        // Table order is kept, because the later comparison with the cells is by sequence and not
        // only by content.
        var expected = groups.Where(g => g.isUnlock && !dealt.Contains(g)).ToList();
        var locked = groups.Where(g => !g.isUnlock).ToList();
        // When the hero already deals every unlocked group the window would have nothing to show,
        // so one group moves from the locked list to the expected one before the window opens.
        if (expected.Count == 0)
        {
            // Unlock one the hero does not deal so there is something to offer.
            var spare = groups.First(g => !dealt.Contains(g));
            spare.isUnlock = true;
            expected.Add(spare);
            locked.Remove(spare);
        }
        var ui = UIManager.Instance.OpenUI<AddCardGroupUI>(new AddCardGroupUIData(h.Hero));
        h.Step();
        Assert.Equal(LocalizedUtils.StringForKey("选择一个流派"), ui.titleLabel.Text);
        Assert.Equal(expected, ui.cellNodeList.Select(c => c.groupData));
        Assert.DoesNotContain(ui.cellNodeList, c => locked.Contains(c.groupData));
        var cell = ui.cellNodeList[0];
        // The pages are flattened before counting, so a piece lost or doubled by the paging would
        // show up here.
        Assert.Equal(cell.groupData.config.mainCardList.Count, cell.pageNode.dataList.SelectMany(p => p).Count());
        var chosen = cell.groupData;
        h.Click(cell.confirmBtn.View);
        h.Step(2);
        Assert.Contains(chosen, h.Hero.getCardDealGroupDatas());
        Assert.Null(h.UI<AddCardGroupUI>());

        // With every unlocked group dealt the window closes at once and adds nothing.
        foreach (var g in groups.Where(g => !h.Hero.getCardDealGroupDatas().Contains(g))) g.isUnlock = false;
        // Counted after the chosen group has joined, so its cards are part of the baseline.
        int pool = h.Hero.cardDealPool.Count;
        UIManager.Instance.OpenUI<AddCardGroupUI>(new AddCardGroupUIData(h.Hero));
        h.Step(2);
        Assert.Null(h.UI<AddCardGroupUI>());
        Assert.Equal(pool, h.Hero.cardDealPool.Count);
    }

    [Fact]
    public void The_mission_trip_fills_the_pick_window_and_a_pick_adds_the_mission_and_ends_the_trip()
    {
        using var h = new TripWindowHost();
        // The trip is kept so that its completion can be checked after the pick.
        var trip = h.Enter("RelicMission");
        var ui = h.UI<ICardDataSelectUI>();
        Assert.Equal(LocalizedUtils.StringForKey("选择一个任务"), ui.titleLabel.Text);
        Assert.InRange(ui.selectCardNodeList.Count, 1, 3);
        var picked = new List<ISelectCardData>();
        // Added beside the handlers already on the action, so the trip's own response to the pick
        // still runs.
        ui.onSelectDataAction += picked.Add;
        var mission = ui.selectCardNodeList[0].data;
        h.Click(ui.selectCardNodeList[0].View);
        h.Step(2);
        Assert.Equal(new[] { mission }, picked);
        Assert.Contains(mission, h.Controller.chapterData.relicMissionDataList);
        // One pick is all the shipped row allows.
        Assert.True(trip.isComplete);
        Assert.Null(h.UI<ICardDataSelectUI>());
    }

    [Fact]
    public void The_pick_window_reports_without_closing_refills_and_auto_mode_picks_a_cell()
    {
        using var h = new TripWindowHost();
        // Opened with null data and no trip behind it. The only handler is the test's list, which
        // is why the window stays open after a pick here while it closes in the mission trip.
        var ui = UIManager.Instance.OpenUI<ICardDataSelectUI>(null);
        h.Step();
        var cards = new List<ISelectCardData> { CardConfig.find(1001).getCardData(1), CardConfig.find(1002).getCardData(1) };
        var picked = new List<ISelectCardData>();
        ui.onSelectDataAction += picked.Add;
        ui.refreshCellNodes(cards);
        Assert.Equal(cards, ui.selectCardNodeList.Select(c => c.data));
        h.Step();
        // The second cell is clicked, so a window that reported the first card regardless would
        // fail.
        h.Click(ui.selectCardNodeList[1].View);
        h.Step(2);
        Assert.Equal(new[] { cards[1] }, picked);
        Assert.NotNull(h.UI<ICardDataSelectUI>());
        // A refill replaces the cells: two become one, not three.
        ui.refreshCellNodes(cards.Take(1).ToList());
        Assert.Single(ui.selectCardNodeList);
        ui.tryTriggerAuto();
        // Checked without stepping a frame, so auto mode must report during the call itself. The
        // order shows the click first and the auto pick second.
        Assert.Equal(new[] { cards[1], cards[0] }, picked);
        ui.clearCellNodes();
        // With no cells left auto mode must neither throw nor report, so the count stays at 2.
        ui.tryTriggerAuto();
        Assert.Equal(2, picked.Count);
    }

    [Fact]
    public void The_card_info_button_reports_and_closes()
    {
        using var h = new TripWindowHost();
        var card = CardConfig.find(1001).getCardData(1);
        var ui = UIManager.Instance.OpenUI<ShowCardInfoUI>(new ShowCardInfoUIData(card));
        h.Step();
        Assert.Same(card, ui.selectCardNode.data);
        int clicks = 0;
        ui.onClickConfirmBtnAction += () => clicks++;
        h.Click(ui.commonBtn.View);
        h.Step(2);
        // Exactly one report is expected, even though the same click also closes the window.
        Assert.Equal(1, clicks);
        Assert.Null(h.UI<ShowCardInfoUI>());
    }
}
