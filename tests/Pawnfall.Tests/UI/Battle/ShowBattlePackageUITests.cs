/*
 * Exercises the landscape bag window and the button that opens it, on the map and in a battle:
 * deleting pieces for coins, locking, paging, the relic tab, auto mode and the reminder. Tests on
 * the map fill the hero's bag through SetPieces, open the window with OpenFromMap and find a
 * piece's cell with Cell. SetPieces must run before the window opens, and the cells are looked up
 * after that. Hover and click events mostly go straight to a view through the event system, and
 * the steps between them let the window catch up before the next check.
 */
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class ShowBattlePackageUITests
{
    /// <summary>The hero's bag replaced by pieces of the given levels (one config), in that order.</summary>
    internal static List<CardData> SetPieces(AbilityUnitActiveData hero, params int[] levels)
    {
        // The config is taken from the bag itself, so it must be chosen before the bag is cleared.
        // First throws if the hero carries no ordinary piece unlocked at level 1 or below.
        var config = hero.cardDataList.Select(c => c.config).First(c => c.unlockLevel <= 1 && !c.isHero);
        hero.cardDataList.Clear();
        var cards = levels.Select(l => config.getCardData(l, null, hero)).ToList();
        foreach (var c in cards) hero.addCard(c, false);
        // Confirms that each card really got the level asked for. The coin sums in the tests are
        // worked out from these numbers.
        Assert.Equal(levels, cards.Select(c => c.level));
        return cards;
    }

    private static ShowBattlePackageUI OpenFromMap(RunHost h)
    {
        h.Click(UIManager.Instance.GetUI<BattleMapUI>().packageNode.View);
        var ui = UIManager.Instance.GetUI<ShowBattlePackageUI>();
        Assert.NotNull(ui);
        h.Step(40);
        return ui;
    }

    /// <summary>
    /// Pieces made by SetPieces share one config, so they can be told apart only by reference.
    /// Single also fails if a piece is shown twice or not at all.
    /// </summary>
    private static PackageGridNode Cell(ShowBattlePackageUI ui, CardData card) => ui.gridNodes.Single(n => ReferenceEquals(n.cardData, card));

    [Fact]
    public void A_piece_pays_five_coins_a_level_and_the_bin_empties_the_unlocked_pieces_of_the_page()
    {
        using var h = new RunHost(ChapterType.Normal);
        var hero = h.Run.heroActiveData;
        var cards = SetPieces(hero, 3, 1, 2, 5);
        // The highest piece is locked, so if the bin took it by mistake the payout would be off by
        // 25 coins.
        cards[3].setIsLockByPackage(true);
        var ui = OpenFromMap(h);
        Assert.True(ui.rubbish.View.ActiveSelf);
        var ev = h.Title.Game.Fx.Host.EventSystem;

        // The pointer over a piece brings up its delete and lock buttons; a locked piece shows only its unlock button.
        var cell = Cell(ui, cards[0]);
        Assert.False(cell.deleteBtn.View.ActiveSelf);
        ev.SendEnter(cell.cardNode.View);
        Assert.Equal((true, true, false), (cell.deleteBtn.View.ActiveSelf, cell.lockBtn.View.ActiveSelf, cell.unlockBtn.View.ActiveSelf));
        var locked = Cell(ui, cards[3]);
        ev.SendEnter(locked.cardNode.View);
        Assert.Equal((false, false, true), (locked.deleteBtn.View.ActiveSelf, locked.lockBtn.View.ActiveSelf, locked.unlockBtn.View.ActiveSelf));

        long coins = hero.coinCount;
        ev.SendClick(cell.deleteBtn.View);
        // A level 3 piece pays 3 x 5 = 15 coins. Deleting through a cell's own button needs no
        // confirmation, unlike the bin further down.
        Assert.Equal(coins + 15, hero.coinCount);
        Assert.DoesNotContain(cards[0], hero.cardDataList);

        // The bin: levels 1 and 2 go (15 coins in one count change), the locked 5 stays.
        h.Step(40);
        int changes = 0;
        // Subscribed after the single delete, so that delete is not counted. The bin removes two
        // pieces but must raise this once.
        hero.onCardCountChangeAction += () => changes++;
        ev.SendEnter(ui.rubbish.View);
        Assert.True(ui.isPointerInRubbish);
        // It asks first: a cancel keeps the page, a confirm empties it.
        ev.SendClick(ui.rubbish.View);
        h.Step(20);
        Assert.Equal(3, hero.cardDataList.Count);
        h.AnswerPopup("取消");
        h.Step(20);
        Assert.Equal((coins + 15, 0), (hero.coinCount, changes));
        ev.SendClick(ui.rubbish.View);
        h.Step(20);
        // The question names the payout in advance: (1 + 2) x 5 = 15.
        Assert.Contains("15", UIManager.Instance.GetUI<PopupUI>().descLabel.Text);
        h.AnswerPopup("确认");
        Assert.Equal(coins + 30, hero.coinCount);
        Assert.Equal(new[] { cards[3] }, hero.cardDataList);
        Assert.Equal(1, changes);
        h.Step(40);
        // The piece that is left moves up from the fourth cell to the first, so the grid closes
        // its gaps after a deletion.
        Assert.Same(cards[3], ui.gridNodes[0].cardData);
    }

    [Fact]
    public void Pages_hold_a_grid_each_and_a_page_that_empties_falls_back_to_the_last_one()
    {
        using var h = new RunHost(ChapterType.Normal);
        var hero = h.Run.heroActiveData;
        int size = ui_size();
        // One piece more than a grid holds is the smallest bag that needs a second page, and that
        // page then holds a single piece.
        var cards = SetPieces(hero, Enumerable.Repeat(1, size + 1).ToArray());
        var ui = OpenFromMap(h);
        Assert.Equal(2, ui.cardDataList.Count);
        Assert.Single(ui.cardDataList[1]);
        Assert.Equal(2, ui.pageNodes.Count);
        Assert.False(ui.leftPageBtn.View.ActiveSelf);
        Assert.True(ui.rightPageBtn.View.ActiveSelf);

        h.Click(ui.pageNodes[1].View);
        Assert.Equal(1, ui.currentPage);
        Assert.True(ui.pageNodes[1].selectObj.ActiveSelf);
        // The page marker that is not selected is drawn at 0.8 of its size, compared to three
        // decimals.
        Assert.Equal(0.8f, ui.pageNodes[0].View.LocalScale.X, 3);
        h.Step(5);
        var last = (CardData)ui.gridNodes[0].cardData;
        Assert.All(ui.gridNodes.Skip(1), n => Assert.Null(n.cardData));
        // Deletes through the shared helper instead of a button, so the window has to notice the
        // change by itself. Page 1 is now empty, and the view drops back to page 0.
        BagDeletion.deleteOne(hero, last, null);
        Assert.Equal(0, ui.currentPage);
        Assert.Single(ui.pageNodes);

        // The relic tab lists lasting and temporary relics together; no page buttons are left from the pieces.
        h.Click(ui.relicTabNode.View);
        Assert.Equal(ShowBattlePackageUI.CellNodeType.Relic, ui.cellNodeType);
        Assert.False(ui.rubbish.View.ActiveSelf);
        // Sums over the pages, so the check holds however many pages the relics need.
        Assert.Equal(hero.relicDataList.Count + hero.tempRelicDataList.Count, ui.cardDataList.Sum(p => p.Count));

        static int ui_size() => ShowBattlePackageUI.Columns * ShowBattlePackageUI.Rows;
    }

    [Fact]
    public void Auto_mode_deletes_the_lowest_piece_walking_the_pages_and_closes_when_the_run_holds_few_enough()
    {
        using var h = new RunHost(ChapterType.Normal);
        var hero = h.Run.heroActiveData;
        int size = ShowBattlePackageUI.Columns * ShowBattlePackageUI.Rows;
        // Two pages of level 3, the only deletable level-1 piece at the end of page 1; a locked level-1 piece that stays.
        int n = Math.Max(size + 1, h.Run.activeLatticeCount + Pawnfall.Core.CustomGlobalConfig.AiDeleteExtraCard + 4);
        var levels = new[] { 1 }.Concat(Enumerable.Repeat(3, n - 2)).Concat(new[] { 1 }).ToArray();
        var cards = SetPieces(hero, levels);
        var keep = cards[0];
        keep.setIsLockByPackage(true);
        Assert.True(h.Run.canDeleteCardByAi());
        var ui = OpenFromMap(h);

        ui.tryTriggerAuto();
        // The first tick turns the page without deleting, since page 0 has nothing of the lowest
        // deletable level. The second tick, after the page has settled, deletes the piece.
        Assert.Equal(1, ui.currentPage);
        Assert.Contains(cards[^1], hero.cardDataList);
        h.Step(40);
        ui.tryTriggerAuto();
        Assert.DoesNotContain(cards[^1], hero.cardDataList);
        // The bound of 200 keeps a stuck auto mode from looping forever. The assertion after the
        // loop tells running out of turns from finishing.
        for (int i = 0; i < 200 && h.Run.canDeleteCardByAi(); i++)
        {
            h.Step(40);
            ui.tryTriggerAuto();
        }
        Assert.False(h.Run.canDeleteCardByAi());
        // Auto mode stops exactly at the allowance and does not go below it. The locked piece is
        // outside this count, which is why its presence is checked separately.
        Assert.Equal(h.Run.activeLatticeCount + Pawnfall.Core.CustomGlobalConfig.AiDeleteExtraCard, hero.cardDataList.Count(c => c.canDeleteByAi));
        Assert.Contains(keep, hero.cardDataList);
        ui.tryTriggerAuto();
        h.Step(2);
        Assert.Null(UIManager.Instance.GetUI<ShowBattlePackageUI>());
    }

    [Fact]
    public void During_a_battle_the_bag_deletes_nothing_and_relics_cannot_be_locked_but_pieces_can()
    {
        var (h, battleUi, b) = BattleUITests.EnterBattle();
        using var _ = h;
        var hero = b.heroActiveData;
        // Gives the relic tab at least one entry, so that its first cell can be hovered at the end
        // of the test.
        hero.addRelicData(RelicConfigHandler.Instance.configRoot.configs.Values.First(r => r.cards.Count == 0).getRelicData());
        Assert.Equal(hero.cardDataList.Count.ToString(), battleUi.packageNode.countLabel.Text);
        // However full the bag, the battle screen's button never reminds.
        for (int i = 0; i < h.Run.activeLatticeCount + 3; i++) hero.addCard(hero.cardDataList[0].config.getCardData(1, null, hero), false);
        battleUi.packageNode.refreshView();
        Assert.Equal(hero.cardDataList.Count.ToString(), battleUi.packageNode.countLabel.Text);
        Assert.False(battleUi.packageNode.isReminding);
        h.Click(battleUi.packageNode.View);
        var ui = UIManager.Instance.GetUI<ShowBattlePackageUI>();
        Assert.NotNull(ui);
        h.Step(40);
        Assert.False(ui.rubbish.View.ActiveSelf);
        var ev = h.Title.Game.Fx.Host.EventSystem;
        var cell = ui.gridNodes[0];
        var card = (CardData)cell.cardData;
        ev.SendEnter(cell.cardNode.View);
        Assert.False(cell.deleteBtn.View.ActiveSelf);
        Assert.True(cell.lockBtn.View.ActiveSelf);
        ev.SendClick(cell.lockBtn.View);
        Assert.True(card.isLockByPackage);
        Assert.True(cell.unlockBtn.View.ActiveSelf);
        // A delete request that gets through anyway is refused.
        int count = hero.cardDataList.Count;
        // The button is hidden in battle, so it is switched on by hand to send the click. This
        // proves that the deletion itself refuses, not merely that the button is out of reach.
        cell.deleteBtn.View.SetActive(true);
        ev.SendClick(cell.deleteBtn.View);
        Assert.Equal(count, hero.cardDataList.Count);

        h.Click(ui.relicTabNode.View);
        h.Step(40);
        var relicCell = ui.gridNodes[0];
        ev.SendEnter(relicCell.cardNode.View);
        Assert.False(relicCell.lockBtn.View.ActiveSelf);
        Assert.False(relicCell.unlockBtn.View.ActiveSelf);
    }

    [Fact]
    public void The_map_bag_button_counts_the_pieces_and_reminds_to_delete_from_three_over_the_usable_cells()
    {
        using var h = new RunHost(ChapterType.Normal);
        var hero = h.Run.heroActiveData;
        var bag = UIManager.Instance.GetUI<BattleMapUI>().packageNode;
        int cells = h.Run.activeLatticeCount;
        // Two over the usable cells is the last count without a reminder. The next piece makes it
        // three over and starts it.
        SetPieces(hero, Enumerable.Repeat(1, cells + 2).ToArray());
        Assert.Equal((cells + 2).ToString(), bag.countLabel.Text);
        Assert.False(bag.isReminding);
        hero.addCard(hero.cardDataList[0].config.getCardData(1, null, hero), true);
        Assert.Equal((cells + 3).ToString(), bag.countLabel.Text);
        Assert.True(bag.isReminding);
        // A null current clip makes the comparison fail cleanly instead of throwing.
        Assert.Equal(BattlePackageNode.DeleteRemindShowAni, bag.deleteRemindAni.Player.Current?.Name);
        // Back to two over, so the reminder ends at the same threshold at which it began.
        hero.removeCard(hero.cardDataList[0], true);
        Assert.False(bag.isReminding);
        Assert.Equal(BattlePackageNode.DeleteRemindHideAni, bag.deleteRemindAni.Player.Current?.Name);
    }
}
