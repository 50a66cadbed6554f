/*
 * Exercises the portrait bag window, where a piece or relic is selected first and shared buttons
 * then delete, lock or unlock it. Open clicks the map's or the battle's bag button and checks that
 * the portrait window came up, and Select clicks an entry and checks that it became the current
 * selection. The pieces come from the landscape tests' SetPieces, which has to run before Open.
 * Because deleting clears the selection, a test selects again before it uses the next button.
 */
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class ShowBattlePackageUIVerticalTests
{
    private static ShowBattlePackageUIVertical Open(RunHost h, Pawnfall.Engine.Scene.View bagButton)
    {
        h.Click(bagButton);
        var ui = UIManager.Instance.GetUI<ShowBattlePackageUIVertical>();
        Assert.NotNull(ui);
        // The same bag button leads to either window, so this makes sure that the screen's shape
        // chose the portrait one.
        Assert.Null(UIManager.Instance.GetUI<ShowBattlePackageUI>());
        h.Step(40);
        return ui;
    }

    private static void Select(RunHost h, ShowBattlePackageUIVertical ui, ISelectCardData data)
    {
        // Goes through the page's own lookup from data to node, so the entry must be on the page
        // being shown.
        h.Title.Game.Fx.Host.EventSystem.SendClick(ui.pageNode.getNode(data).cardNode.View);
        Assert.Same(data, ui.currentSelectData);
    }

    [Fact]
    public void The_selected_piece_or_the_unlocked_pieces_of_the_page_go_for_coins_and_a_lock_holds_against_the_page_only()
    {
        using var h = new RunHost(ChapterType.Normal, 720, 1280);
        var hero = h.Run.heroActiveData;
        var cards = ShowBattlePackageUITests.SetPieces(hero, 3, 1, 2, 4, 1);
        cards[3].setIsLockByPackage(true);
        var ui = Open(h, UIManager.Instance.GetUI<BattleMapUI>().packageNode.View);
        // With nothing selected there is nothing to delete or describe, so the button is hidden
        // and the text is empty.
        Assert.False(ui.deleteBtn.View.ActiveSelf);
        Assert.Equal("", ui.descLabel.Text);

        long coins = hero.coinCount;
        Select(h, ui, cards[0]);
        Assert.Equal((true, true, true, false), (ui.deleteBtn.View.ActiveSelf, ui.deleteAllBtn.View.ActiveSelf, ui.lockBtn.View.ActiveSelf, ui.unlockBtn.View.ActiveSelf));
        Assert.Contains(cards[0].selectDesc, ui.descLabel.Text);
        h.Click(ui.deleteBtn.View);
        // The level 3 piece pays 3 x 5 = 15 coins at once, without a question.
        Assert.Equal(coins + 15, hero.coinCount);
        Assert.Null(ui.currentSelectData);
        h.Step(40);

        // Locking a piece keeps it from the page delete; the page pays for the rest.
        var ui2 = ui;
        // Levels 4 and 1 are now both locked, which leaves levels 1 and 2 for the page delete: (1
        // + 2) x 5 = 15.
        Select(h, ui2, cards[4]);
        h.Click(ui2.lockBtn.View);
        Assert.True(cards[4].isLockByPackage);
        Assert.True(ui2.unlockBtn.View.ActiveSelf);
        Select(h, ui2, cards[2]);
        h.Click(ui2.deleteAllBtn.View);
        h.Step(20);
        // Still the old amount: the page delete waits for the confirmation before it removes or
        // pays anything.
        Assert.Equal(coins + 15, hero.coinCount);
        h.AnswerPopup("确认");
        Assert.Equal(coins + 30, hero.coinCount);
        Assert.Equal(new[] { cards[3], cards[4] }, hero.cardDataList);
        Assert.Null(ui2.currentSelectData);

        // The delete button refuses a locked piece and one that may not be deleted: nothing goes, nothing is paid.
        h.Step(40);
        // Unlocked and then marked as not deletable, so that the loop below meets two separate
        // reasons for refusal: cards[3] is locked, cards[4] may not be deleted.
        cards[4].setIsLockByPackage(false);
        cards[4].setCanDelete(false);
        foreach (var refused in new[] { cards[3], cards[4] })
        {
            Select(h, ui2, refused);
            h.Click(ui2.deleteBtn.View);
            Assert.Equal(coins + 30, hero.coinCount);
            Assert.Equal(new[] { cards[3], cards[4] }, hero.cardDataList);
        }
    }

    [Fact]
    public void Auto_mode_deletes_the_first_of_the_lowest_unlocked_pieces_each_tick_and_closes_when_the_run_allows_no_more()
    {
        using var h = new RunHost(ChapterType.Normal, 720, 1280);
        var hero = h.Run.heroActiveData;
        // The number of deletable pieces at which auto mode stops. The bag gets this many at level
        // 2 and three more at level 1.
        int spare = h.Run.activeLatticeCount + Pawnfall.Core.CustomGlobalConfig.AiDeleteExtraCard;
        var cards = ShowBattlePackageUITests.SetPieces(hero, Enumerable.Repeat(2, spare).Concat(new[] { 1, 1, 1 }).ToArray());
        // Of the three lowest pieces the first is locked. That leaves spare + 2 deletable ones, so
        // exactly two ticks have work to do, and the first must skip to cards[spare + 1].
        cards[spare].setIsLockByPackage(true);
        var ui = Open(h, UIManager.Instance.GetUI<BattleMapUI>().packageNode.View);
        ui.tryTriggerAuto();
        Assert.DoesNotContain(cards[spare + 1], hero.cardDataList);
        Assert.Contains(cards[spare + 2], hero.cardDataList);
        ui.tryTriggerAuto();
        Assert.DoesNotContain(cards[spare + 2], hero.cardDataList);
        // The run now holds no more than it allows: the next tick closes the bag and the locked piece stays.
        Assert.False(h.Run.canDeleteCardByAi());
        ui.tryTriggerAuto();
        h.Step(2);
        Assert.Null(UIManager.Instance.GetUI<ShowBattlePackageUIVertical>());
        Assert.Contains(cards[spare], hero.cardDataList);
        // The level 2 pieces, spare of them, plus the locked level 1 piece.
        Assert.Equal(spare + 1, hero.cardDataList.Count);
    }

    [Fact]
    public void A_locked_relic_is_forbidden_and_shows_unlock_on_reopening_and_in_battle_nothing_is_deleted()
    {
        var (h, battleUi, b) = BattleUITests.EnterBattle(720, 1280);
        using var _ = h;
        var hero = b.heroActiveData;
        var relic = RelicConfigHandler.Instance.configRoot.configs.Values.First(r => r.cards.Count == 0).getRelicData();
        hero.addRelicData(relic);
        var ui = Open(h, battleUi.packageNode.View);

        var card = hero.cardDataList[0];
        Select(h, ui, card);
        Assert.False(ui.deleteBtn.View.ActiveSelf);
        Assert.False(ui.deleteAllBtn.View.ActiveSelf);
        int count = hero.cardDataList.Count;
        // Shown by hand to get a click through, so the refusal is tested in the deletion and not
        // just in the button's visibility.
        ui.deleteBtn.View.SetActive(true);
        h.Click(ui.deleteBtn.View);
        Assert.Equal(count, hero.cardDataList.Count);

        h.Click(ui.relicTabBtn.View);
        h.Step(40);
        Assert.Equal(ShowBattlePackageUIVertical.UIStatus.Relic, ui.status);
        Select(h, ui, relic);
        Assert.False(ui.deleteBtn.View.ActiveSelf);
        h.Click(ui.lockBtn.View);
        // For a relic the lock button sets forbid, where for a piece it sets isLockByPackage.
        Assert.True(relic.forbid);
        h.Click(ui.lineBtn.View);
        h.Step(2);
        Assert.Null(UIManager.Instance.GetUI<ShowBattlePackageUIVertical>());

        // A new window is opened and ui is pointed at it, since the first has closed. It has to
        // read the lock from the relic, having no memory of the earlier click.
        ui = Open(h, battleUi.packageNode.View);
        h.Click(ui.relicTabBtn.View);
        h.Step(40);
        Select(h, ui, relic);
        Assert.True(ui.unlockBtn.View.ActiveSelf);
        Assert.False(ui.lockBtn.View.ActiveSelf);
        // Auto mode closes the bag outside the piece tab.
        ui.tryTriggerAuto();
        h.Step(2);
        Assert.Null(UIManager.Instance.GetUI<ShowBattlePackageUIVertical>());
    }
}
