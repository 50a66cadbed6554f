/*
 * Checks the effects, options and outcomes of adventures against a hero with known health and
 * coins. Hero builds the world, the relic table and the hero, and the caller disposes the world.
 * Eft and Option read single pieces from JSON, so a test can ask checkCanTrigger and call
 * triggerEft without a whole adventure. The last test goes the full way: isAvailable, then select,
 * which answers an outcome or null, then confirm on that outcome.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

public class AdventureTests
{
    private const string Cards = """
        {"config": {"1": {"name": "a", "unlock": true}, "2": {"name": "b", "unlock": true, "unlockLevel": 3}}}
        """;

    // 101 and 102 are lasting relics, 103 waits for five runs, 901 is temporary.
    private const string Relics = """
        {"config": {"101": {"eftType": "AddCoin"}, "102": {"eftType": "AddCoin"},
                    "103": {"eftType": "AddCoin", "unlockCondition": {"unlockBattle": 5}}, "901": {"eftType": "AddCoin"}},
         "tempRelicRange": [900, 999]}
        """;

    /// <summary>
    /// The relic root is installed after the world is built, and the shared random source is seeded
    /// so that relic draws repeat. The hero always has a maximum health of 30, and the defaults of
    /// 20 health and 50 coins leave room to move both ways.
    /// </summary>
    private static (DataWorld w, AbilityUnitActiveData hero) Hero(int hp = 20, int coin = 50)
    {
        var w = new DataWorld(cards: Cards);
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>(Relics));
        GameRandom.Shared = new GameRandom(5);
        var run = w.run(1);
        var hero = new AbilityUnitActiveData(run);
        hero.reloadData(new Dictionary<string, object>
            { ["MaxHealth"] = 30f, ["CurrentHealth"] = (float)hp, ["Life"] = 1, ["Coin"] = (float)coin },
            AbilityUnitConfigHandler.Instance.configRoot.configs[0]);
        run.heroActiveData = hero;
        return (w, hero);
    }

    private static AdventureSelectConfig Option(string json)
    {
        var option = new AdventureSelectConfig();
        option.initialize(CardTables.Json(json));
        return option;
    }

    /// <summary>
    /// readList expects an object with an "eft" list, so the single effect is wrapped in one.
    /// Single throws if reading dropped the effect.
    /// </summary>
    private static AdventureEftConfig Eft(string type, int value = 0) =>
        AdventureEftConfig.readList(CardTables.Json($$"""{"eft": [{"eftType": "{{type}}", "value": {{value}}}]}""")).Single();

    /// <summary>
    /// A loss of health must leave more than 1: 6 - 5 = 1 is skipped, 7 - 5 = 2 is applied. Coins
    /// may be spent down to zero, so a cost of 50 passes with 50 coins and not with 49.
    /// </summary>
    [Theory]
    [InlineData("ReduceCurrentHealth", 5, 6, 50, 6, 50)]    // would leave 1: skipped
    [InlineData("ReduceCurrentHealth", 5, 7, 50, 2, 50)]
    [InlineData("AddCurrentHealth", 15, 20, 50, 30, 50)]    // capped at the maximum of 30
    [InlineData("CostCoin", 50, 20, 49, 20, 49)]
    [InlineData("CostCoin", 50, 20, 50, 20, 0)]
    [InlineData("AddCoin", 1500, 20, 50, 20, 1550)]
    public void Health_and_coin_effects_apply_only_when_their_condition_holds(
        string type, int value, int hp, int coin, int hpAfter, int coinAfter)
    {
        var (w, hero) = Hero(hp, coin);
        using var _ = w;
        AdventureEftConfig.triggerAll(new List<AdventureEftConfig> { Eft(type, value) }, hero);
        Assert.Equal(hpAfter, hero.currentHp);
        Assert.Equal(coinAfter, hero.coin);
    }

    /// <summary>
    /// From a maximum of 30 and a health of 20: adding 5 gives 35 and 20, taking 15 gives 15 and
    /// 15, and taking 29 would leave a maximum of 1, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData("AddMaxHealth", 5, 35, 20)]       // the current health does not follow
    [InlineData("ReduceMaxHealth", 15, 15, 15)]   // the current health is cut to the new maximum
    [InlineData("ReduceMaxHealth", 29, 30, 20)]   // would leave 1: skipped
    public void Maximum_health_effects(string type, int value, int maxAfter, int hpAfter)
    {
        var (w, hero) = Hero();
        using var _ = w;
        AdventureEftConfig.triggerAll(new List<AdventureEftConfig> { Eft(type, value) }, hero);
        Assert.Equal(maxAfter, hero.maxHp);
        Assert.Equal(hpAfter, hero.currentHp);
    }

    [Fact]
    public void Card_effects_add_at_their_levels_and_delete_needs_a_card()
    {
        var (w, hero) = Hero();
        using var _ = w;
        var delete = Eft("DeleteCard");
        Assert.False(delete.checkCanTrigger(hero));

        // Card 2 arrives at its unlockLevel of 3. Card 1 names no such level and arrives at level
        // 2.
        Eft("AddCard", 1).triggerEft(hero);
        Eft("GetCard", 2).triggerEft(hero);
        Assert.Equal(new[] { (1, 2), (2, 3) }, hero.cardDataList.Select(c => (c.config.id, c.level)));

        // No card has the id 77. The check refuses it, and triggering it all the same adds
        // nothing.
        Assert.False(Eft("AddCard", 77).checkCanTrigger(hero));
        Eft("GetCard", 77).triggerEft(hero);
        Assert.Equal(2, hero.cardDataList.Count);

        // The listener is added after the cards were given, so the count of 1 belongs to the
        // deletion alone.
        int counted = 0;
        hero.onCardCountChangeAction += () => counted++;
        Assert.True(delete.checkCanTrigger(hero));
        delete.triggerEft(hero);
        Assert.Single(hero.cardDataList);
        Assert.Equal(1, counted);
    }

    [Fact]
    public void Get_relic_gives_only_lasting_unlocked_relics_not_held_and_is_skipped_once_all_are_held()
    {
        var (w, hero) = Hero();
        using var _ = w;
        var eft = Eft("GetRelic");
        // Only 101 and 102 can be drawn: 103 is locked and 901 lies in the temporary range of 900
        // to 999. Two draws therefore give both, in an order left to chance, which is why the ids
        // are sorted before comparing.
        for (int i = 0; i < 2; i++)
        {
            Assert.True(eft.checkCanTrigger(hero));
            eft.triggerEft(hero);
        }
        Assert.Equal(new[] { 101, 102 }, hero.relicDataList.Select(r => r.config.id).OrderBy(i => i));
        Assert.Empty(hero.tempRelicDataList);
        Assert.False(eft.checkCanTrigger(hero));
    }

    [Fact]
    public void Effect_lists_skip_untyped_elements_and_placeholders_show_the_first_value_of_a_type()
    {
        using var w = new DataWorld();
        var option = Option("""
            {"desc1": "{AddCoin} {AddCoin} {CostCoin}", "desc2": "{None}",
             "eft": [{"eftType": "AddCoin", "value": 1500}, {"value": 3}, {"eftType": "None"}, 7,
                     {"eftType": "AddCoin", "value": 2}],
             "result": [{"desc": "{AddCoin}", "eft": [{"eftType": "AddCoin", "value": 4}]}, {"weight": 0}, {"weight": 9}]}
            """);
        // Of five elements two remain: the one without a type, the None and the bare 7 are
        // dropped, and the order is kept.
        Assert.Equal(new[] { 1500, 2 }, option.eftConfigs.Select(e => e.value));
        // The expected text comes from the same formatter with a limit of 999, and must differ
        // from "1500" or the comparison below would not show that large values are shortened. The
        // first AddCoin value fills both slots, while {CostCoin} stays because the option has no
        // such effect.
        var big = ObjectConvert.toMPString(1500, 999);
        Assert.NotEqual("1500", big);
        Assert.Equal($"{big} {big} {{CostCoin}}", option.getDesc1);
        Assert.Equal("{None}", option.getDesc2);
        Assert.Equal("4", option.resultList[0].getDesc);
        Assert.Equal("", option.resultList[1].getDesc);
        // A missing weight and a weight of 0 both read as 1, and 9 stays 9.
        Assert.Equal(new[] { 1, 1, 9 }, option.resultList.Select(r => r.weight));
    }

    /// <summary>
    /// The option costs 30 coins and 3 health. With 4 health only 1 would be left, so it is refused
    /// although the coins suffice.
    /// </summary>
    [Theory]
    [InlineData(29, 20, false)]   // coins short
    [InlineData(30, 4, false)]    // health short
    [InlineData(30, 20, true)]
    public void An_option_whose_costs_cannot_all_be_paid_is_not_offered_and_gives_nothing(int coin, int hp, bool open)
    {
        var (w, hero) = Hero(hp, coin);
        using var _ = w;
        var adventure = DataWorld.Root<AdventureConfigRoot>("""
            {"config": {"1": {"desc": "e", "select": [
              {"eft": [{"eftType": "CostCoin", "value": 30}, {"eftType": "ReduceCurrentHealth", "value": 3}],
               "result": [{"eft": [{"eftType": "AddMaxHealth", "value": 10}]}]},
              {"desc1": "leave"}]}}}
            """).configs[1];
        var paid = adventure.selectList[0];
        Assert.Equal(open, paid.isAvailable(hero));
        // The leaving option has no cost and is offered in each case, so the list holds one or two
        // entries.
        Assert.Equal(open ? 2 : 1, adventure.getAvailableSelects(hero).Count);

        // select is called even when the option is closed. It then answers null and takes nothing,
        // so the coins stay as they were. When open, 30 - 30 leaves 0 coins and the maximum rises
        // from 30 to 40.
        var outcome = paid.select(hero);
        Assert.Equal(open, outcome != null);
        outcome?.confirm(hero);
        Assert.Equal(open ? 0 : coin, hero.coin);
        Assert.Equal(open ? 40 : 30, hero.maxHp);
        Assert.Null(adventure.selectList[1].select(hero));   // no outcome: confirming only closes
    }
}
