/*
 * Tests the window in which a battle's player spends food on new pieces, on striking pieces from
 * the deal pool and on opening board cells, and from which the coin-priced attach window is
 * reached. openFromBattle enters a battle and opens the window; the tests then set the hero's food
 * or coins, click a price button and compare the balance, the use counters and the redrawn cells.
 * The counters live in the run's foodUseData, and the next prices follow from them. Each test
 * disposes the host it receives.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.Units;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class FoodUseWindowTests
{
    /// <summary>
    /// Reads the hero's current food, the balance that buying, striking and opening a cell draw on.
    /// </summary>
    private static float food(AbilityUnitActiveData hero) => hero.getValue(UnitParameterType.Food);

    /// <summary>A battle in developer mode, its food-use window opened with a package button after a round clear.</summary>
    private static (RunHost h, BattleFoodUseUI ui, AbilityUnitActiveData hero) openFromBattle()
    {
        // Developer mode goes on before the battle is entered, since the package buttons are
        // expected as soon as the battle screen is there.
        BattleDeveloperMode.enabled = true;
        var (h, battleUi, b) = BattleUITests.EnterBattle();
        Assert.True(battleUi.packageFoodNode.View.ActiveSelf);
        Assert.True(battleUi.packageCoinNode.View.ActiveSelf);
        // Usable from the end of a round clear, as the battle sets it.
        battleUi.setCoinPackageNodeState(true);
        h.Click(battleUi.packageFoodNode.View);
        var ui = UIManager.Instance.GetUI<BattleFoodUseUI>();
        Assert.NotNull(ui);
        Assert.Same(h.Run, ui.chapterData);
        Assert.False(battleUi.packageFoodNode.View.ActiveSelf);
        Assert.False(battleUi.packageCoinNode.View.ActiveSelf);
        return (h, ui, h.Run.heroActiveData);
    }

    [Fact]
    public void Buying_an_offered_piece_costs_food_by_uses_and_level_and_resets_the_refresh_price()
    {
        var (h, ui, hero) = openFromBattle();
        using var _ = h;
        var select = h.Run.foodUseData.selectCard;
        Assert.Equal(3, ui.selectCardPanel.cellNodeList.Count);

        // Short of food: the lack tip names food and nothing is taken.
        hero.setValue(UnitParameterType.Food, 0, AbilityUnitActiveData.BaseKey);
        int cards = hero.cardDataList.Count;
        h.Title.Click(ui.selectCardPanel.cellNodeList[0].costBtn.View);
        Assert.Contains(LocalizedUtils.StringForKey("粮食不足"), h.Title.Tips());
        Assert.Equal(cards, hero.cardDataList.Count);

        // Food was set to 0 above, so the balance is exactly 1000 and the first refresh at 5
        // leaves 995. A second refresh in a row would cost 10.
        hero.addValue(UnitParameterType.Food, 1000, AbilityUnitActiveData.BaseKey);
        Assert.Equal(5, select.refreshCost);
        h.Title.Click(ui.selectCardPanel.refreshBtn.View);
        Assert.Equal(995, food(hero));
        Assert.Equal(1, select.refreshCount);
        Assert.Equal(10, select.refreshCost);
        Assert.Equal("10", ui.selectCardPanel.refreshBtn.countLabel.Text);

        // The cell is read after the refresh, so card and price belong to the current offer. The
        // card is kept in a local because the purchase replaces the cells.
        var cell = ui.selectCardPanel.cellNodeList[1];
        var piece = cell.cardData;
        // The price is 5 for the first use plus 5 per level: a level 2 piece costs 5 + 10 = 15.
        int price = 5 + piece.baseLevel * 5;
        Assert.Equal(price, cell.cost);
        h.Title.Click(cell.costBtn.View);
        Assert.Equal(995 - price, food(hero));
        Assert.Contains(piece, hero.cardDataList);
        Assert.Equal(1, select.useCount);
        Assert.Equal(0, select.refreshCount);
        Assert.Equal(5, select.refreshCost);
        Assert.Equal(3, ui.selectCardPanel.cellNodeList.Count);
        Assert.DoesNotContain(piece, ui.selectCardPanel.cellNodeList.Select(c => c.cardData));
        // With one use counted the fixed part rises from 5 to 10, so a level 2 piece would now
        // cost 20.
        Assert.Equal(10 + ui.selectCardPanel.cellNodeList[0].cardData.baseLevel * 5, ui.selectCardPanel.cellNodeList[0].cost);
    }

    [Fact]
    public void Striking_a_kind_from_the_deal_pool_costs_a_hundredfold_by_use_times_its_level()
    {
        var (h, ui, hero) = openFromBattle();
        using var _ = h;
        var delete = h.Run.foodUseData.deleteFromCardPool;
        Assert.NotEmpty(ui.deleteCardPanel.cellNodeList);
        var cell = ui.deleteCardPanel.cellNodeList[0];
        var kind = cell.cardData.config;
        Assert.Equal(100 * cell.cardData.baseLevel, cell.cost);
        // The hero gets exactly the price, which shows that a balance equal to the cost is enough
        // and ends at 0.
        hero.setValue(UnitParameterType.Food, cell.cost, AbilityUnitActiveData.BaseKey);
        // Pieces are matched by configuration reference, since the pool may hold several of one
        // kind; one strike takes out a single piece.
        int inPool = hero.cardDealPool.Count(c => ReferenceEquals(c.config, kind));
        h.Title.Click(cell.costBtn.View);
        Assert.Equal(0, food(hero));
        Assert.Equal(inPool - 1, hero.cardDealPool.Count(c => ReferenceEquals(c.config, kind)));
        Assert.Equal(0, delete.useCount);
        // The panel offers up to three pieces, and fewer once the pool itself holds fewer.
        Assert.Equal(Math.Min(3, hero.cardDealPool.Count), ui.deleteCardPanel.cellNodeList.Count);
    }

    [Fact]
    public void Opening_a_cell_costs_200_more_each_time_and_the_panel_hides_once_no_cell_is_blocked()
    {
        var (h, ui, hero) = openFromBattle();
        using var _ = h;
        var lattice = h.Run.foodUseData.addLattice;
        var panel = ui.addLatticePanel;
        Assert.NotNull(h.Run.getUnReachLatticeData());
        Assert.True(panel.View.ActiveInHierarchy);
        hero.setValue(UnitParameterType.Food, 10000, AbilityUnitActiveData.BaseKey);
        int usable = h.Run.activeLatticeCount;
        // The price is 200 times the number of uses plus one: 200 at first, then 400 after one
        // use.
        Assert.Equal("200", panel.costBtn.countLabel.Text);
        h.Title.Click(panel.costBtn.View);
        Assert.Equal(usable + 1, h.Run.activeLatticeCount);
        Assert.Equal(9800, food(hero));
        Assert.Equal(1, lattice.useCount);
        Assert.Equal("400", panel.costBtn.countLabel.Text);

        while (h.Run.getUnReachLatticeData() != null) h.Run.tryUnlockLattice();
        lattice.addUseCount(1);
        Assert.False(panel.View.ActiveInHierarchy);
    }

    private static BattleAttachCardUI openAttach(RunHost h, BattleFoodUseUI food)
    {
        h.Title.Click(food.attachCardPanel.confirmBtn.View);
        var ui = UIManager.Instance.GetUI<BattleAttachCardUI>();
        Assert.NotNull(ui);
        h.Step();
        return ui;
    }

    /// <summary>
    /// Both rows fit 50 coins a level: 2 x 50 / 2 + 50 = 100, and 50 / 2 + 50 = 75. Halved health
    /// rounds up, 5 to 3 and 1 to 1, so a receiver at 1 health survives.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 5, 100, 3)]
    [InlineData(1, 1, 1, 75, 1)]
    public void Attaching_costs_half_the_receiver_and_the_whole_attached_piece_and_halves_the_receiver_health(
        int receiverLevel, int attachedLevel, int health, int coins, int healthAfter)
    {
        var (h, food, hero) = openFromBattle();
        using var _ = h;
        var ui = openAttach(h, food);
        var own = hero.getAllOwnCardData(false).ToList();
        var receiver = own[0];
        // The second piece needs another configuration, because choosing the receiver removes its
        // whole kind from the list.
        var attached = own.First(c => !ReferenceEquals(c.config, receiver.config));
        receiver.setBaseLevel(receiverLevel);
        attached.setBaseLevel(attachedLevel);
        receiver.currentHealth = health;
        Assert.Equal(own.Count, ui.displayObjectList.Count);

        // Order matters: the first click picks the receiver, the second the piece to attach. The
        // confirm button stays hidden until both are chosen.
        ui.CardNodeOnClickAction(receiver);
        h.Step();
        Assert.DoesNotContain(ui.displayObjectList, d => ReferenceEquals(d.cardData.config, receiver.config));
        Assert.True(ui.rightSlot.addObj.ActiveSelf);
        Assert.False(ui.confirmBtn.View.ActiveSelf);
        ui.CardNodeOnClickAction(attached);
        h.Step();
        Assert.Empty(ui.displayObjectList);
        Assert.Equal(coins, ui.cost);
        Assert.True(ui.confirmBtn.View.ActiveSelf);
        // The preview is a card of its own: it already shows the halved health while the receiver
        // still has its old value.
        var preview = ui.targetCardData;
        Assert.Equal(healthAfter, preview.currentHealth);
        Assert.Equal(receiver.currentHealth, health);

        // Short of coins: the coin tip, nothing changes.
        hero.costCoin(hero.coinCount);
        hero.addCoin(coins - 1);
        h.Title.Click(ui.confirmBtn.View);
        Assert.Contains(LocalizedUtils.StringForKey("金币不足"), h.Title.Tips());
        Assert.Equal(health, receiver.currentHealth);

        hero.addCoin(1);
        h.Title.Click(ui.confirmBtn.View);
        Assert.Equal(0, hero.coinCount);
        Assert.Equal(healthAfter, receiver.currentHealth);
        Assert.Equal(preview.currentHealth, receiver.currentHealth);
        var joined = receiver.attachCardDataList.Last();
        Assert.Same(attached.config, joined.config);
        // The joined piece takes its level from the configuration's unlock level, not from the
        // level set on the attached card above.
        Assert.Equal(attached.config.unlockLevel, joined.baseLevel);
        Assert.Equal(preview.attachCardDataList.Last().baseLevel, joined.baseLevel);
        Assert.DoesNotContain(attached, hero.cardDataList);
        Assert.True(attached.currentHealth <= 0);
        h.Step();
        // After a frame the window has cleared its slots and lists pieces again, ready for another
        // pair.
        Assert.Null(ui.leftCardData);
        Assert.NotEmpty(ui.displayObjectList);
    }
}
