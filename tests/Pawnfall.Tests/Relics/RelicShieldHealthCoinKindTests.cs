/*
 * Checks relic kinds that change the owner's shield, health or coins by calling their effect
 * directly on a started hero. The table rows give the state before, the argument, the answer and
 * the state after; they carry no condition, so nothing but the test triggers them. The last test
 * goes through the EveryRound condition instead and reads what the relic left in the record of the
 * round clean-up.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Relics that give the owner shield, health or coins, on a battle without a relic strip.
public class RelicShieldHealthCoinKindTests : IDisposable
{
    private readonly RelicFakeBattle battle = new();

    public RelicShieldHealthCoinKindTests() => CardTables.Install(RelicTables.Cards);

    public void Dispose()
    {
        battle.hero?.stop();
        BattleService.Current = null;
    }

    /// <summary>
    /// Half of 100 health is 50, so 30 is filled up and 60 is left alone. Ten cards at 3 per coin
    /// give 3 coins and drop the remainder. The last row passes a plain float where SaveDefence
    /// needs the clean-up record, so it answers false and leaves the shield.
    /// </summary>
    public static TheoryData<string, string, float, float, int, object, bool, float, float, int> Cases() => new()
    {
        // row, health, shield, bag, argument -> result, health, shield, coins
        { "fill up to half", """{"eftType": "FillHealthByRate", "value": [50]}""", 30, 0, 0, null, true, 50, 0, 0 },
        { "fill when above the rate", """{"eftType": "FillHealthByRate", "value": [50]}""", 60, 0, 0, null, false, 60, 0, 0 },
        { "coin per 3 cards of 10", """{"eftType": "AddCoinByPackage", "value": [3]}""", 100, 0, 10, null, true, 100, 0, 3 },
        { "too few cards for a coin", """{"eftType": "AddCoinByPackage", "value": [3]}""", 100, 0, 2, null, false, 100, 0, 0 },
        { "a zero divisor gives no coin", """{"eftType": "AddCoinByPackage", "value": [0]}""", 100, 0, 10, null, false, 100, 0, 0 },
        { "stage shield outside a run", """{"eftType": "AddShieldByStage", "value": [2]}""", 100, 0, 0, null, true, 100, 2, 0 },
        { "shield saved only at the clean-up", """{"eftType": "SaveDefence", "value": [0.5]}""", 100, 7, 0, 1f, false, 100, 7, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shield_health_and_coin_kinds_give_the_owner_what_the_row_says(string name, string row, float health, float shield, int bag,
        object argument, bool result, float healthAfter, float shieldAfter, int coins)
    {
        var data = RelicTestUnit.Data(100);
        data.currentHp = health;
        for (int i = 0; i < bag; i++) data.cardDataList.Add(CardConfig.find(5).getCardData());
        var relic = RelicTables.Row(row).getRelicData();
        data.relicDataList.Add(relic);
        var hero = RelicTestUnit.Start(battle, data);
        if (shield > 0) hero.addDefence(shield, false);
        // The name of the case is the failure message, which tells the rows apart.
        Assert.True(result == hero.relicObjects.Single().triggerAct(argument), name);
        Assert.Equal((healthAfter, shieldAfter, coins), (data.currentHp, (float)data.defence, data.coinCount));
    }

    [Fact]
    public void Saved_shield_rides_the_round_clean_up_record()
    {
        var data = RelicTestUnit.Data();
        var relic = RelicTables.Row("""{"eftType": "SaveDefence", "value": [0.5], "condition": {"type": "EveryRound"}, "desc": "{value100}%"}""").getRelicData();
        data.relicDataList.Add(relic);
        var hero = RelicTestUnit.Start(battle, data);
        hero.addDefence(7, false);
        // Half of 7 rounds half to even: 4.
        Assert.Equal(4f, battle.roundClear().defence);
        Assert.Equal(1, relic.useCount);
        // The placeholder value100 shows the value times 100, so 0.5 reads as 50.
        Assert.Equal("50%", relic.config.getDesc(1));
    }
}
