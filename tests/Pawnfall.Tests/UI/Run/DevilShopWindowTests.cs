/*
 * Plays the shop trip in which items are paid for with maximum health. Open sets that maximum to
 * an exact figure, enters the trip and returns the window; the tests then look at the stock and
 * prices, buy by hand or by auto mode, or leave. A purchase must leave at least one point of
 * maximum health, and both a purchase and leaving close the window.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Run;

public class DevilShopWindowTests
{
    /// <summary>
    /// Gives null when there is no tip window or no tip in it, so a missing tip shows up as a
    /// failed comparison and not as an exception.
    /// </summary>
    private static string LastTip() => UIManager.Instance.GetUI<PopupTipUI>()?.tipList.LastOrDefault()?.normalLabel.Text;

    private static DevilShopUI Open(TripWindowHost h, int maxHp)
    {
        // Adds the difference, which may be negative, so the maximum lands exactly on maxHp
        // whatever the hero began with. It comes before Enter so that the shop opens with it.
        h.Hero.addValue(UnitParameterType.MaxHealth, maxHp - h.Hero.maxHp, AbilityUnitActiveData.BaseKey);
        h.Enter("DevilShop");
        return h.UI<DevilShopUI>();
    }

    [Fact]
    public void The_stock_offers_relics_at_level_two_or_more_for_ten_health_a_level_and_armour_only_beside_fewer_than_three()
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 100);
        Assert.IsNotType<DevilShopUIVertical>(ui);
        Assert.False(ui.rollBtn.View.ActiveSelf);
        var items = ui._selectCardNodes.Select(c => c.data).ToList();
        var relics = items.OfType<DevilRelicShopData>().ToList();
        Assert.InRange(items.Count, 1, 3);
        // Compares both rules at once: the level is at least 2 and the price is ten times the
        // level, so level 3 costs 30.
        Assert.All(relics, r => Assert.Equal((true, r.relicData.level * 10), (r.relicData.level >= 2, r.cost)));
        Assert.Equal(relics.Count <= 2, items.Any(i => i is DevilArmorShopData));
        Assert.All(items, i => Assert.Equal(UnitParameterType.MaxHealth, i.costType));
    }

    [Theory]
    [InlineData(100, 30)]
    [InlineData(55, 16)]
    [InlineData(45, 14)]
    public void Armour_costs_three_tenths_of_maximum_health_rounded_half_to_even(int maxHp, int cost)
    {
        using var h = new TripWindowHost();
        Open(h, maxHp);
        // Three tenths of 55 is 16.5, which goes to the even 16; of 45 it is 13.5, which goes to
        // the even 14.
        Assert.Equal(cost, new DevilArmorShopData(h.Controller, h.Hero).cost);
    }

    [Theory]
    // maximum health, item (0 armour, 1 a level-3 relic), bought: one point of health must remain.
    [InlineData(100, 0, true)]
    [InlineData(31, 1, true)]
    [InlineData(30, 1, false)]
    public void One_purchase_takes_its_maximum_health_and_closes_the_shop(int maxHp, int kind, bool bought)
    {
        using var h = new TripWindowHost();
        var ui = Open(h, maxHp);
        var armour = h.Hero.armorValue;
        int relics = h.Hero.relicDataList.Count;
        DevilShopData item;
        if (kind == 0) item = new DevilArmorShopData(h.Controller, h.Hero);
        else
        {
            // The row must reach level 3 and be new to the hero, so that the price is 30 and a
            // purchase adds one relic to the list.
            var relic = RelicConfigHandler.Instance.configRoot.configList.First(c => c.getMaxLevel() >= 3 && !h.Hero.relicDataList.Any(r => r.config == c)).getRelicData();
            relic.setLevel(3);
            item = new DevilRelicShopData(h.Controller, h.Hero, relic);
        }
        // Read before buying, because the purchase lowers the maximum health that the armour's
        // price is worked out from.
        int cost = item.cost;
        // Clears the drawn stock so that only the chosen item is on sale. The loop walks a copy,
        // so removing nodes cannot disturb it.
        foreach (var c in ui._selectCardNodes.ToList()) ui.removeNode(c);
        ui.addNode(item);
        ui.OnClickConfirmAction(item);
        h.Step(2);
        // At 31 a price of 30 leaves the one point required; at 30 it would leave none, so the
        // purchase is refused.
        Assert.Equal(bought ? maxHp - cost : maxHp, h.Hero.maxHp);
        Assert.Equal(bought && kind == 0 ? armour + 10 : armour, h.Hero.armorValue);
        Assert.Equal(bought && kind == 1 ? relics + 1 : relics, h.Hero.relicDataList.Count);
        // A refusal keeps the shop open, so the player can still choose something else or leave.
        Assert.Equal(bought, h.UI<DevilShopUI>() == null);
        if (!bought) Assert.Equal(LocalizedUtils.StringForKey("最大生命值不足"), LastTip());
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(2, false)]
    public void Auto_mode_buys_an_item_it_can_pay_or_leaves_without_buying(int maxHp, bool buys)
    {
        using var h = new TripWindowHost();
        var ui = Open(h, maxHp);
        ui.tryTriggerAuto();
        h.Step(2);
        // Which item auto mode takes depends on the stock, so a purchase is recognised by the drop
        // in maximum health and not by an exact price.
        Assert.Equal(buys, h.Hero.maxHp < maxHp);
        Assert.Null(h.UI<DevilShopUI>());
    }

    [Fact]
    public void Leaving_ends_the_trip_and_portrait_opens_the_twin_with_its_title()
    {
        using var h = new TripWindowHost(720, 1280);
        var trip = h.Enter("DevilShop");
        var ui = Assert.IsType<DevilShopUIVertical>(h.UI<DevilShopUI>());
        Assert.Equal(LocalizedUtils.StringForKey("选择一项奖励"), ui.titleLabel.Text);
        h.Click(ui.closeBtn.View);
        h.Step(2);
        Assert.Null(h.UI<DevilShopUI>());
        // Leaving without a purchase still has to complete the trip.
        Assert.True(trip.isComplete);
    }
}
