/*
 * Checks relics that write a bonus into the board's cells, either extra attack or attack rate, on
 * a fake battle with one open and one locked cell. Start prepares the hero's data, adds the relic
 * described by a JSON row and returns the live relic; the test then calls triggerAct and reads the
 * bonus from the cells. The boolean result matters as much as the number, since it tells whether
 * the trigger changed anything. Card tables, the current battle and the chapter data are shared
 * static state, so they are set before use, and Dispose stops the hero and clears the battle.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Relics that raise the attack value and the attack rate of every board cell, the locked one included.
public class RelicBoardAttackKindTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so bonuses and pieces do not carry
    /// over from one case to the next.
    /// </summary>
    private readonly RelicFakeBattle battle = new();

    /// <summary>
    /// Cards are looked up by id in these tables, so they have to be in place before any setup
    /// calls Card.
    /// </summary>
    public RelicBoardAttackKindTests() => CardTables.Install(RelicTables.Cards);

    public void Dispose()
    {
        // A test may fail before a hero exists, hence the null check. The hero stops while the
        // battle is still current, and only then is the battle cleared.
        battle.hero?.stop();
        BattleService.Current = null;
    }

    private static CardData Card(int id) => CardConfig.find(id).getCardData();

    /// <summary>
    /// The piece is placed alive and then loses its health, so it stays in the cell's list as a
    /// dead piece. That is what separates the kinds that count every piece from those that count
    /// living ones.
    /// </summary>
    private static CardUnit Dead(RelicFakeCell cell, int id)
    {
        var piece = cell.place(Card(id));
        piece.cardData.currentHealth = 0;
        return piece;
    }

    /// <summary>Starts a hero holding the row's relic (after the setup) and returns its live relic.</summary>
    private RelicObject Start(string row, Action<RelicFakeBattle, AbilityUnitActiveData> setup = null)
    {
        var data = RelicTestUnit.Data();
        // Runs before the relic is added and before the hero starts, so cards, coins and other
        // relics are there from the beginning. battle.hero is still null here, which is why the
        // setup receives the data directly.
        setup?.Invoke(battle, data);
        var relic = RelicTables.Row(row).getRelicData();
        data.relicDataList.Add(relic);
        var hero = RelicTestUnit.Start(battle, data);
        // Matched by reference because the hero may hold other relics as well, as in the case that
        // counts them.
        return hero.relicObjects.Single(r => ReferenceEquals(r.relicData, relic));
    }

    // What a case reads on each cell: extra attack, attack rate, or extra attack of card 7.
    private static float Read(RelicFakeCell cell, string what) => what switch
    {
        "atk" => cell.extraAtkValueObj.result,
        "rate" => cell.atkRateObj.result,
        _ => cell.getAtkValueByCardId(7),
    };

    /// <summary>
    /// Columns: name, relic row, setup, argument of triggerAct, number of triggers, what Read
    /// returns, the value expected on each cell, and the result of the last trigger. A factor of
    /// 1.5 on value 2 gives 3; two soldiers at 2 give 4. Rates are written in percent and read as
    /// fractions: 7 coins by 3 make two whole steps of 10 percent, so 0.2, and the leftover coin
    /// adds nothing.
    /// </summary>
    public static TheoryData<string, string, Action<RelicFakeBattle, AbilityUnitActiveData>, object, int, string, float, bool> Cases() => new()
    {
        { "factor scales the attack", """{"eftType": "AddAtk", "value": [2]}""", null, 1.5f, 1, "atk", 3, true },
        { "a non-number argument is factor 1", """{"eftType": "AddAtk", "value": [2]}""", null, "x", 1, "atk", 2, true },
        { "add grows with every trigger", """{"eftType": "AddAtk", "value": [2], "add": true}""", null, null, 2, "atk", 4, true },
        { "without add it replaces", """{"eftType": "AddAtk", "value": [2]}""", null, null, 2, "atk", 2, false },
        { "value takes no factor", """{"eftType": "AddAtkValue", "value": [2]}""", null, 5f, 1, "atk", 2, true },
        { "a zero value changes nothing", """{"eftType": "AddAtkValue", "value": [0]}""", null, null, 1, "atk", 0, false },
        // Two soldiers (one of them dead) and a wolf: the dead one counts.
        { "by tag over every piece", """{"eftType": "AddAtkByCard", "value": [2], "targetTag": "soldier"}""",
            (b, d) => { b.cells[0].place(Card(5)); Dead(b.cells[1], 5); b.cells[0].place(Card(7)); }, null, 1, "atk", 4, true },
        { "by tag with no match", """{"eftType": "AddAtkByCard", "value": [2], "targetTag": "soldier"}""",
            (b, d) => b.cells[0].place(Card(7)), null, 1, "atk", 0, false },
        { "to one card", """{"eftType": "AddAtkToCard", "value": [3], "cardId": 7}""", null, null, 1, "card7", 3, true },
        { "per relic held", """{"eftType": "AddAtkValueByRelic", "value": [1.5]}""",
            (b, d) =>
            {
                // The relic under test counts too: with this one and the temporary one there are
                // three, and 3 times 1.5 is 4.5.
                d.relicDataList.Add(RelicTables.Row("""{"eftType": "AddCoin"}""", 150).getRelicData());
                d.tempRelicDataList.Add(RelicTables.Row("""{"eftType": "AddCoin", "tempRelicType": "Battle"}""", 950).getTempRelicData());
            }, null, 1, "atk", 4.5f, true },
        // The dead soldier does not count among living pieces.
        { "by count of living pieces", """{"eftType": "AddAtkValueByCardCount", "value": [2], "targetTag": "soldier"}""",
            (b, d) => { b.cells[0].place(Card(5)); Dead(b.cells[1], 5); }, null, 1, "atk", 2, true },
        { "rate in percent", """{"eftType": "AddAtkRate", "value": [20]}""", null, 3f, 1, "rate", 0.2f, true },
        { "rate for 7 coins by 3", """{"eftType": "AddAtkRateByCoin", "value": [10], "coin": 3}""",
            (b, d) => d.addCoin(7), null, 1, "rate", 0.2f, true },
        { "rate with too few coins", """{"eftType": "AddAtkRateByCoin", "value": [10], "coin": 3}""",
            (b, d) => d.addCoin(2), null, 1, "rate", 0, false },
        { "rate by wolves", """{"eftType": "AddAtkRateByCardCount", "value": [10], "targetTag": "wolf"}""",
            (b, d) => { b.cells[0].place(Card(7)); b.cells[1].place(Card(7)); }, null, 1, "rate", 0.2f, true },
        { "rate by no tag", """{"eftType": "AddAtkRateByCardCount", "value": [10]}""",
            (b, d) => b.cells[0].place(Card(7)), null, 1, "rate", 0, false },
        { "rate by bag size", """{"eftType": "AddAtkRateByPackage", "value": [5]}""",
            (b, d) => d.cardDataList.AddRange(new[] { Card(5), Card(6), Card(7) }), null, 1, "rate", 0.15f, true },
        // An advanced card in the bag, one on the board and one attached to a plain piece.
        { "rate by advanced cards", """{"eftType": "AddAtkRateByAdvanceCardCount", "value": [10]}""",
            (b, d) =>
            {
                // Cards 5 and 6 are not advanced and add nothing, so three cards at 10 percent
                // make 0.3.
                d.cardDataList.AddRange(new[] { Card(9), Card(5) });
                b.cells[0].place(Card(9));
                b.cells[1].place(Card(6)).cardData.addAttachCardData(Card(9));
            }, null, 1, "rate", 0.3f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Board_attack_kinds_write_the_same_to_every_cell(string name, string row,
        Action<RelicFakeBattle, AbilityUnitActiveData> setup, object argument, int triggers, string what, float expected, bool lastResult)
    {
        var relic = Start(row, setup);
        bool result = false;
        // Only the last result is kept. With two triggers, a replacing bonus writes the same
        // amount again and so ends in false, while an adding one ends in true.
        for (int i = 0; i < triggers; i++) result = relic.triggerAct(argument);
        // Walks the cell list itself, so the locked cell is checked too. The tolerance absorbs
        // float rounding in rates such as 0.3.
        Assert.All(battle.cells, c => Assert.True(MathF.Abs(Read(c, what) - expected) < 1e-5f, name + ": " + Read(c, what)));
        Assert.True(result == lastResult, name);
    }

    [Fact]
    public void By_tag_with_add_skips_cells_already_giving_the_amount()
    {
        battle.cells[0].place(Card(5));
        // Another source already gives cell 0 the 2 that one soldier at value 2 is worth, so the
        // relic has to compare with the cell's total and not with its own share.
        battle.cells[0].extraAtkValueObj.set("other", 2, false);
        var relic = Start("""{"eftType": "AddAtkByCard", "value": [2], "add": true, "targetTag": "soldier"}""");
        Assert.True(relic.triggerAct(null));
        // Read by the relic's own key: cell 0 was skipped and has 0 from it, cell 1 went from 0 to
        // 2.
        Assert.Equal((0f, 2f), (battle.cells[0].extraAtkValueObj.get(relic.key), battle.cells[1].extraAtkValueObj.get(relic.key)));
        // Every cell now gives the amount: a second trigger adds nothing and counts no use.
        Assert.False(relic.triggerAct(null));
        Assert.Equal((2f, 2f), (battle.cells[0].extraAtkValueObj.result, battle.cells[1].extraAtkValueObj.result));
        // A second soldier raises the amount, and both cells take it on top of what they hold.
        battle.cells[1].place(Card(5));
        Assert.True(relic.triggerAct(null));
        // Two soldiers are worth 4, and both totals stood at 2, so each becomes 6.
        Assert.Equal((6f, 6f), (battle.cells[0].extraAtkValueObj.result, battle.cells[1].extraAtkValueObj.result));
    }

    [Theory]
    [InlineData("AddAtkValueByCardCount", "atk", false, 0)]
    [InlineData("AddAtkValueByCardCount", "atk", true, 4)]
    [InlineData("AddAtkRateByCardCount", "rate", false, 0)]
    [InlineData("AddAtkRateByCardCount", "rate", true, 0.2f)]
    public void By_count_with_no_match_clears_a_replacing_bonus_and_keeps_an_adding_one(string kind, string what, bool add, float expected)
    {
        var wolf = battle.cells[0].place(Card(7));
        // One wolf at value 4 gives 4 attack, and at value 20 a rate of 0.2; these are the amounts
        // an adding relic must still show at the end.
        var relic = Start($$"""{"eftType": "{{kind}}", "value": [{{(what == "atk" ? 4 : 20)}}], "add": {{(add ? "true" : "false")}}, "targetTag": "wolf"}""");
        Assert.True(relic.triggerAct(null));
        // With the only wolf gone the count is zero, so the second trigger has no amount to give.
        battle.cells[0].take(wolf);
        // Clearing a bonus changed the board; keeping it did not.
        Assert.Equal(!add, relic.triggerAct(null));
        Assert.All(battle.cells, c => Assert.Equal(expected, Read(c, what), 5));
    }

    [Fact]
    public void Rate_by_coins_keeps_an_earlier_bonus_when_coins_run_short()
    {
        // Six coins by 3 give two steps, 0.2. Paying 5 leaves one coin, too few for a step: the
        // trigger returns false and the old rate stays, unlike the kinds that count cards, which
        // clear a replacing bonus.
        var relic = Start("""{"eftType": "AddAtkRateByCoin", "value": [10], "coin": 3}""", (b, d) => d.addCoin(6));
        relic.triggerAct(null);
        relic.abilityUnit.activeData.costCoin(5);
        Assert.False(relic.triggerAct(null));
        Assert.Equal(0.2f, battle.cells[1].atkRateObj.result, 5);
    }

    [Fact]
    public void Rate_by_rounds_counts_the_deal_preparations_of_its_own_battle()
    {
        var relic = Start("""{"eftType": "AddAtkRateByAcc", "value": [10]}""");
        // The count grows with each prepared deal, without any trigger; the single trigger then
        // turns 3 rounds at 10 percent into 0.3.
        for (int i = 0; i < 3; i++) battle.prepareDeal();
        relic.triggerAct(null);
        Assert.Equal(0.3f, battle.cells[0].atkRateObj.result, 5);
        // Stopped, it no longer hears the battle.
        relic.stop();
        battle.prepareDeal();
        // The fourth deal came after stop, so the count must still be 3.
        Assert.Equal(3, ((RelicObject_AddAtkRateByAcc)relic).count);
    }

    /// <summary>
    /// Seven points by 3 make two steps, 0.2, and so do eight. In the last row 2 talent points make
    /// no step, and the 9 gift points must not help.
    /// </summary>
    [Theory]
    [InlineData("AddAtkRateByTalent", 7, 0, 0.2f)]
    [InlineData("AddAtkRateByGift", 0, 8, 0.2f)]
    [InlineData("AddAtkRateByTalent", 2, 9, 0)]
    public void Rate_by_points_counts_whole_steps_and_always_replaces(string kind, int talent, int gift, float expected)
    {
        // The handler is a shared instance, so it is reloaded from empty data before points are
        // added; otherwise points from another case would count.
        ChapterDataHandler.Instance.reloadData(new Dictionary<string, object>());
        var hero = ChapterDataHandler.Instance.dataRoot.heroCacheData;
        hero.addTalent(talent);
        hero.addGift(gift);
        // The row asks for adding and the relic is triggered twice, yet the rate must stay at 0.2
        // and not reach 0.4.
        var relic = Start($$"""{"eftType": "{{kind}}", "value": [10], "add": true, "count": 3, "desc": "{count} {currentValue}"}""");
        relic.triggerAct(null);
        relic.triggerAct(null);
        Assert.All(battle.cells, c => Assert.Equal(expected, c.atkRateObj.result, 5));
        // No run: the stage is 1.
        Assert.Equal("3 " + ObjectConvert.toMPString(expected * 100, 999), relic.relicConfig.getDesc(1));
    }

    [Theory]
    [InlineData("""{"eftType": "AddAtkRateByCoin", "value": [10]}""")]
    [InlineData("""{"eftType": "AddAtkRateByTalent", "value": [10], "count": 0}""")]
    [InlineData("""{"eftType": "AddAtkRateByGift", "value": [10], "count": -2}""")]
    public void A_divisor_of_zero_or_less_is_logged_at_load_and_never_acts(string row)
    {
        // Capture has to begin before Start, because the row is read there and the error is logged
        // at that point.
        using var log = Log.Capture();
        // Fifty coins rule out a lack of coins as the reason why the coin relic does nothing.
        var relic = Start(row, (b, d) => d.addCoin(50));
        Assert.Single(log.Errors);
        Assert.False(relic.triggerAct(null));
        Assert.All(battle.cells, c => Assert.Equal(0, c.atkRateObj.result));
    }

    /// <summary>
    /// Each description is read from the row alone, with no battle or hero. The tag wolf and card
    /// id 7 both lead to the same name, and an id with no card, 77, empties the whole text instead
    /// of leaving a gap in it.
    /// </summary>
    [Theory]
    [InlineData("""{"eftType": "AddAtkByCard", "value": [0.5], "targetTag": "wolf", "desc": "{targetTag} {count} {count2}"}""", "战狼 0.5 2")]
    [InlineData("""{"eftType": "AddAtkToCard", "value": [3], "cardId": 7, "desc": "{cardName}+{value}"}""", "战狼+3")]
    [InlineData("""{"eftType": "AddAtkToCard", "value": [3], "cardId": 77, "desc": "{cardName}+{value}"}""", "")]
    [InlineData("""{"eftType": "AddAtkRateByCardCount", "value": [3], "targetTag": "wolf", "desc": "{cardName}"}""", "战狼")]
    [InlineData("""{"eftType": "AddAtkRateByCoin", "value": [3], "coin": 4, "desc": "{coin}:{value}"}""", "4:3")]
    public void Descriptions_fill_the_kinds_own_placeholders(string row, string expected) =>
        Assert.Equal(expected, RelicTables.Row(row).getDesc(1));
}
