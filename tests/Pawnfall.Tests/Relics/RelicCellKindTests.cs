/*
 * Triggers relics on a real board and reads the result back from its cells. Most kinds go through
 * one table, `Cases`, whose rows carry a setup, a trigger argument, a reader and the expected
 * number and return value. Kinds that involve chance, hero health or attack rows have their own
 * facts below. The tests of an instance share `world`, and since xUnit builds a new instance for
 * each test, changes to the board do not carry over.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Tests.Battle;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Relics that change critical rate and damage, attack count, range, rounds, buff and shield rates of the real
// board cells, or give every piece an extra attack.
public class RelicCellKindTests : IDisposable
{
    private readonly PieceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Queried again at each use, so it reflects the board at that moment.
    /// </summary>
    private List<LatticeObject> Cells => world.b.getAllLattices(true).Cast<LatticeObject>().ToList();

    private RelicObject Give(string row) => RelicTables.Give(world.b.hero, row);

    /// <summary>
    /// Only the hit count matters to the case using this: 4 hits at a value of 5 percent give a
    /// rate of 0.2.
    /// </summary>
    private static UnitHurtParameters Strike(int hits) => new(2, null, null) { repeat = hits };

    /// <summary>
    /// Columns are name, relic row, setup, trigger argument, reader, expected reading and expected
    /// return of `triggerAct`. Percent values become fractions, so 10 with 2 counted rounds reads
    /// 0.2. A range of 1.5 comes out as the whole number 2. The last two rows trigger once in setup
    /// and again in the test: the buff rate stays at 0.2 and returns false, while the shield rate
    /// grows to 0.4 and returns true, though both rows say `add`.
    /// </summary>
    public static TheoryData<string, string, Action<PieceWorld, RelicObject>, object, Func<LatticeObject, RelicObject, float>, float, bool> Cases() => new()
    {
        { "critical by the hits of a strike", """{"eftType": "AddCritical", "value": [5]}""", null, Strike(4),
            (c, r) => c.criticalRateObj.get(r.key), 0.2f, true },
        { "critical by a number", """{"eftType": "AddCritical", "value": [5]}""", null, 2f, (c, r) => c.criticalRateObj.get(r.key), 0.1f, true },
        // At full critical the cell keeps its higher entry when adding, and takes a lower one when replacing.
        { "critical adding skips a full cell", """{"eftType": "AddCritical", "value": [5], "add": true}""",
            (w, r) => Full(w, r), null, (c, r) => c.criticalRateObj.get(r.key), 0.5f, false },
        { "critical replacing lowers a full cell", """{"eftType": "AddCritical", "value": [5]}""",
            (w, r) => Full(w, r), null, (c, r) => c.criticalRateObj.get(r.key), 0.05f, true },
        { "critical by rounds dealt", """{"eftType": "AddCriticalByAcc", "value": [10]}""",
            (w, r) => ((RelicObject_AddCriticalByAcc)r).count = 2, null, (c, r) => c.criticalRateObj.get(r.key), 0.2f, true },
        { "critical by bag size", """{"eftType": "AddCriticalByPackage", "value": [5]}""",
            (w, r) => Bag(w, 3), null, (c, r) => c.criticalRateObj.get(r.key), 0.15f, true },
        // A piece of card 3 and a soldier carrying a card 3.
        { "critical damage by card count", """{"eftType": "AddCriticalDamageByCardCount", "value": [10], "cardId": 3}""",
            (w, r) => { w.Place(0, 0, PieceWorld.Card(3)); w.Place(1, 0, PieceWorld.Card(1)).cardData.addAttachCardData(PieceWorld.Card(3)); },
            null, (c, r) => c.criticalDamageObj.result, 0.2f, true },
        { "critical damage by bag size", """{"eftType": "AddCriticalDamageByPackage", "value": [10]}""",
            (w, r) => Bag(w, 2), null, (c, r) => c.criticalDamageObj.result, 0.2f, true },
        { "attack count", """{"eftType": "AddAtkCount", "value": [1]}""", null, null, (c, r) => c.atkCountObj.result, 1, true },
        { "range for sure", """{"eftType": "AddRange", "value": [1.5]}""", null, null, (c, r) => c.extraRangeObj.result, 2, true },
        { "range never", """{"eftType": "AddRange", "value": [2], "rate": 0}""", null, null, (c, r) => c.extraRangeObj.result, 0, false },
        { "one round less", """{"eftType": "AddRound", "value": [5]}""", null, null, (c, r) => c.reduceRoundObj.result, 1, true },
        { "buff rate replaces", """{"eftType": "AddBuffRate", "value": [20], "add": true}""",
            (w, r) => r.triggerAct(null), null, (c, r) => c.buffRateObj.result, 0.2f, false },
        { "shield rate adds", """{"eftType": "AddDefenceRate", "value": [20], "add": true}""",
            (w, r) => r.triggerAct(null), null, (c, r) => c.defenceRateObj.result, 0.4f, true },
    };

    /// <summary>
    /// Two entries of 0.5 under different keys bring a cell to 1, while the relic's own entry stays
    /// at 0.5. That lets a case tell a skipped cell, still 0.5, from a replaced entry, 0.05 for a
    /// value of 5.
    /// </summary>
    private static void Full(PieceWorld w, RelicObject r)
    {
        foreach (var cell in w.b.getAllLattices(true))
        {
            cell.criticalRateObj.set(r.key, 0.5f, false);
            cell.criticalRateObj.set("other", 0.5f, false);
        }
    }

    /// <summary>
    /// Clearing first makes the bag hold exactly n cards, so 3 cards at 5 percent each give 0.15.
    /// </summary>
    private static void Bag(PieceWorld w, int n)
    {
        var bag = w.b.hero.activeData.cardDataList;
        bag.Clear();
        for (int i = 0; i < n; i++) bag.Add(PieceWorld.Card(4));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cell_kinds_write_the_same_to_every_cell(string name, string row, Action<PieceWorld, RelicObject> setup, object argument,
        Func<LatticeObject, RelicObject, float> read, float expected, bool result)
    {
        var relic = Give(row);
        // Runs after the relic exists because some setups write under its key or trigger it, and
        // before the trigger under test because the others prepare what it counts.
        setup?.Invoke(world, relic);
        Assert.True(result == relic.triggerAct(argument), name);
        // The tolerance absorbs float rounding of sums such as 0.2 + 0.2, and the message carries
        // the reading that failed.
        Assert.All(Cells, c => Assert.True(MathF.Abs(read(c, relic) - expected) < 1e-5f, name + ": " + read(c, relic)));
    }

    /// <summary>
    /// The chance is rolled for each cell. A single roll per trigger would give all cells the same
    /// range, and one of the last two checks would fail.
    /// </summary>
    [Fact]
    public void Range_at_even_odds_gives_some_cells_the_range_and_others_none()
    {
        var relic = Give("""{"eftType": "AddRange", "value": [2], "rate": 0.5}""");
        relic.triggerAct(null);
        var ranges = Cells.Select(c => c.extraRangeObj.result).ToList();
        Assert.All(ranges, x => Assert.Contains(x, new[] { 0, 2 }));
        Assert.Contains(0, ranges);
        Assert.Contains(2, ranges);
    }

    [Fact]
    public void Critical_by_health_holds_while_the_hero_has_more_than_1_and_falls_back_at_1()
    {
        var attacker = world.Place(0, 0, PieceWorld.Card(1));
        var stone = world.Place(1, 0, PieceWorld.Card(4));
        var relic = Give("""{"eftType": "CriticalBy1Hp"}""");
        var hero = world.b.hero.activeData;
        hero.currentHp = 2;
        Assert.True(relic.triggerAct(null));
        // The relic picks by card: the piece of card 1 gets the whole rate, the piece of card 4
        // gets nothing.
        Assert.Equal((1f, 0f), (attacker.criticalRateObj.get(relic.key), stone.criticalRateObj.get(relic.key)));
        Assert.True(attacker.isFullCritical);
        // Down to 1 health the full-critical piece still loses what the relic gave.
        hero.currentHp = 1;
        Assert.True(relic.triggerAct(null));
        Assert.Equal(0f, attacker.criticalRateObj.get(relic.key));
        // With the entry already at 0 there is nothing left to take back, so the trigger reports
        // false.
        Assert.False(relic.triggerAct(null));
    }

    [Fact]
    public void Every_trigger_gives_every_cell_a_new_ordered_melee_row_until_the_clean_up()
    {
        var piece = world.Place(0, 0, PieceWorld.Card(4));
        // Taken before the trigger, since the piece may already hold attacks of its own and only
        // the difference counts.
        int before = piece.actObjectList.Count;
        var relic = Give("""{"eftType": "AddAtkObjToAllCard"}""");
        Assert.True(relic.triggerAct(null));
        Assert.True(relic.triggerAct(null));
        var rows = Cells.Select(c => c.cardActConfigList.OfType<CardActConfig_Atk>().ToList()).ToList();
        Assert.All(rows, r => Assert.Equal(2, r.Count));
        // Two triggers make two row objects, but one trigger puts the same object in different
        // cells. A change to a row's fields therefore shows in the other cells holding it.
        Assert.NotSame(rows[0][0], rows[0][1]);
        Assert.Same(rows[0][0], rows[1][0]);
        Assert.Equal("Order", rows[0][0].conditionActConfig?.type);
        // A piece takes one attack from its cell however many rows the cell holds.
        Assert.Equal(before + 1, piece.actObjectList.Count);
        // Clearing a cell's parameters must drop the added rows too, or they would pile up with
        // later triggers.
        foreach (var cell in Cells) cell.clearParameter();
        Assert.All(Cells, c => Assert.Empty(c.cardActConfigList));
    }
}
