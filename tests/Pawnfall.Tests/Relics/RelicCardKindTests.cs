/*
 * Checks relics that change cards: adding them to the bag, dealing them, and raising levels,
 * affixes, critical damage or counted values of the pieces. Unlike tests on a fake battle, these
 * use the board and hero that PieceWorld provides, and step its frames where an effect takes time.
 * A typical test places pieces, gives the hero a relic from a JSON row, triggers it and compares
 * the cards before and after. Where the relic picks its targets at random, the test counts changed
 * pieces instead of naming them.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Tests.Battle;
using Pawnfall.Tests.Data;
using Pawnfall.Tests.Units;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Relics that give cards, deal them, and improve the cards of the pieces on the real board.
public class RelicCardKindTests : IDisposable
{
    private readonly PieceWorld world = new();

    public void Dispose()
    {
        // The strip is static and would otherwise stay set for later tests, where new cards would
        // then arrive late instead of at once.
        Hero.relicStrip = null;
        world.Dispose();
    }

    private List<CardData> bag => world.b.hero.activeData.cardDataList;

    private RelicObject Give(string row) => RelicTables.Give(world.b.hero, row);

    private List<CardUnit> Pieces(int n, int card = 1)
    {
        // The cells are put in a list before anything is placed, because each new piece changes
        // which cells are empty.
        var cells = world.b.getEmptyLattice().Take(n).ToList();
        Assert.Equal(n, cells.Count);
        // ToList makes the placing happen now; a lazy query would place nothing for a caller that
        // ignores the returned list.
        return cells.Select(c => c.addCardUnitByStart(world.b.hero, PieceWorld.Card(card), default, CardUnit.AppearType.Normal, 0)).ToList();
    }

    [Fact]
    public void New_cards_join_the_bag_at_once_without_the_strip_and_one_after_another_with_it()
    {
        bag.Clear();
        var plain = Give("""{"eftType": "AddUnit", "value": [2], "cardId": 3, "count": 2, "desc": "{count}x{cardName}"}""");
        // False although both cards have arrived: without the strip nothing is left to wait for,
        // so the result does not say whether cards were given.
        Assert.False(plain.triggerAct(null));
        Assert.Equal(2, bag.Count);
        // Each card must be an object of its own, or raising the level of one would raise the
        // other.
        Assert.NotSame(bag[0], bag[1]);
        Assert.All(bag, c => Assert.Equal((3, 2), (c.id, c.level)));
        Assert.Equal("2x弓手", plain.relicConfig.getDesc(1));

        bag.Clear();
        Hero.relicStrip = new FakeStrip();
        var shown = Give("""{"eftType": "AddUnit", "value": [1], "cardId": 3, "count": 2}""");
        // With the strip the result is true while the bag is still empty. The battle's flag is
        // held from here until the last card is in, so it must still be set between the first and
        // the second.
        Assert.True(shown.triggerAct(null));
        Assert.Empty(bag);
        Assert.True(world.b.hasCardActObj);
        Assert.True(world.w.FramesUntil(() => bag.Count == 1, 300));
        Assert.True(world.b.hasCardActObj);
        Assert.True(world.w.FramesUntil(() => bag.Count == 2, 60));
        Assert.True(world.w.FramesUntil(() => !world.b.hasCardActObj, 60));
        // No card has id 77, so nothing is started even though the strip is present.
        Assert.False(Give("""{"eftType": "AddUnit", "value": [1], "cardId": 77, "count": 2}""").triggerAct(null));
    }

    [Fact]
    public void Dealing_stops_when_the_board_is_full()
    {
        int free = world.b.getEmptyLattice().Count();
        // Fills all cells but one, so of the three cards the relic may deal only one finds room
        // and two stay in the bag.
        Pieces(free - 1, 4);
        bag.Clear();
        for (int i = 0; i < 3; i++) bag.Add(PieceWorld.Card(2));
        var relic = Give("""{"eftType": "DealCard", "value": [3]}""");
        Assert.True(relic.triggerAct(null));
        Assert.Equal(2, bag.Count);
        Assert.Empty(world.b.getEmptyLattice());
        Assert.False(relic.triggerAct(null));
    }

    [Fact]
    public void Levels_go_to_at_most_v_pieces_for_the_battle_and_to_one_card_for_good()
    {
        var pieces = Pieces(5);
        var temp = Give("""{"eftType": "AddTempLevel", "value": [2]}""");
        Assert.True(temp.triggerAct(null));
        // Value 2 limits how many of the five pieces rise, each by one level. The base level stays
        // at 1, which keeps the gain to this battle.
        Assert.Equal(2, pieces.Count(p => p.cardData.level == 2));
        Assert.All(pieces, p => Assert.Equal(1, p.cardData.baseLevel));

        var forever = Give("""{"eftType": "AddCardLevelForever"}""");
        var attached = PieceWorld.Card(2);
        pieces[0].cardData.addAttachCardData(attached);
        Assert.True(forever.triggerAct(null));
        // Attached cards can be chosen too, so the single raised base level is looked for among
        // six cards: five on pieces and one attached.
        Assert.Equal(1, pieces.Select(p => p.cardData).Append(attached).Count(c => c.baseLevel == 2));
    }

    [Fact]
    public void A_lasting_level_finds_nothing_when_every_card_is_at_the_top()
    {
        // The base level is set because that is the one a lasting raise changes.
        foreach (var p in Pieces(2)) p.cardData.setBaseLevel(CardData.MaxLevel);
        Assert.False(Give("""{"eftType": "AddCardLevelForever"}""").triggerAct(null));
    }

    [Fact]
    public void Affixes_are_kept_for_good_by_the_owner_chance_and_otherwise_for_the_battle()
    {
        // The table holds a single affix, so whichever piece is picked, the affix it gets is
        // known.
        CardTables.Install(PieceWorld.Cards, """{"config": {"1": {"name": "锋利", "action": [{"type": "AddAtkValue", "value": [1], "condition": {"type": "Buff"}}]}}}""");
        // No pieces have been placed yet, so there is nothing to mark and the result is false.
        Assert.False(Give("""{"eftType": "AddTempAffixes", "value": [2]}""").triggerAct(null));
        var pieces = Pieces(3);
        var relic = Give("""{"eftType": "AddTempAffixes", "value": [2]}""");
        Assert.True(relic.triggerAct(null));
        Assert.Equal(2, pieces.Count(p => p.cardData.tempMarkDataList.Count == 1));
        Assert.All(pieces, p => Assert.Empty(p.cardData.markDataList));
        // A rate of 1 makes keeping certain, so the next two marks go into markDataList, which was
        // empty after the first trigger.
        world.b.hero.activeData.addValue(UnitParameterType.ConvertTempToForeverAffixesRateTemp, 1, "test");
        Assert.True(relic.triggerAct(null));
        Assert.Equal(2, pieces.Count(p => p.cardData.markDataList.Count == 1));
    }

    [Fact]
    public void Critical_damage_for_good_goes_to_an_attacking_piece()
    {
        // The only attacking piece placed here, so the random choice has one outcome. Value 20 is
        // a percentage and adds 0.2; the stone, card 4, must be passed over.
        var attacker = Pieces(1)[0];
        var stone = Pieces(1, 4)[0];
        float before = attacker.cardData.criticalDamage, stoneBefore = stone.cardData.criticalDamage;
        Assert.True(Give("""{"eftType": "AddCriticalDamageForeverByRandomOne", "value": [20]}""").triggerAct(null));
        Assert.Equal(before + 0.2f, attacker.cardData.criticalDamage, 4);
        Assert.Equal(stoneBefore, stone.cardData.criticalDamage, 4);
    }

    /// <summary>
    /// At 70 of 100 health, 30 lost points at value 1 give 3. A row without a target type matches
    /// no piece, and a gain of zero also gives false.
    /// </summary>
    public static TheoryData<string, string, float, int, bool> TargetValues() => new()
    {
        // row, hero health of 100 -> value gained by each soldier, result
        { "flat", """{"eftType": "AddTargetValue", "value": [2], "targetType": "soldier"}""", 100, 2, true },
        { "untagged row", """{"eftType": "AddTargetValue", "value": [2]}""", 100, 0, false },
        { "by lost health", """{"eftType": "AddTargetValueByReduceHp", "value": [1], "targetType": "soldier"}""", 70, 3, true },
        { "at full health", """{"eftType": "AddTargetValueByReduceHp", "value": [1], "targetType": "soldier"}""", 100, 0, false },
    };

    [Theory]
    [MemberData(nameof(TargetValues))]
    public void Counted_values_grow_on_every_piece_of_the_tag(string name, string row, float health, int gained, bool result)
    {
        var soldiers = Pieces(2);
        var stone = Pieces(1, 4)[0];
        world.b.hero.activeData.maxHp = 100;
        world.b.hero.activeData.currentHp = health;
        // Compared with the values before the trigger, so the starting values of the cards do not
        // matter. The stone lacks the tag and must keep its own.
        int before = soldiers[0].cardData.currentValue, stoneBefore = stone.cardData.currentValue;
        Assert.True(result == Give(row).triggerAct(null), name);
        Assert.All(soldiers, s => Assert.Equal(before + gained, s.cardData.currentValue));
        Assert.Equal(stoneBefore, stone.cardData.currentValue);
    }

    [Fact]
    public void A_sure_chance_readies_a_waiting_effect_and_no_chance_never_does()
    {
        Pieces(1, 1);
        // The effect waits for its third round, so it cannot trigger when placed. The chances 0
        // and 100 then leave nothing to luck.
        var card = PieceWorld.Card(2, """{"type": "AddAtkValue", "value": [1], "targetType": "Range", "condition": {"type": "Order", "triggerRound": 3}}""");
        var slow = world.b.getEmptyLattice().First().addCardUnitByStart(world.b.hero, card, default, CardUnit.AppearType.Normal, 0);
        var act = slow.actObjectList.Single();
        Assert.False(act.canTrigger);
        Assert.False(Give("""{"eftType": "TriggerImmediately", "value": [0]}""").triggerAct(null));
        Assert.False(act.canTrigger);
        Assert.True(Give("""{"eftType": "TriggerImmediately", "value": [100]}""").triggerAct(null));
        Assert.True(act.canTrigger);
    }

    [Fact]
    public void Extra_random_cards_stay_with_the_run()
    {
        // The count lives in the chapter data and not in the battle, which is why it outlasts the
        // battle; it is compared with its earlier value, as that need not be zero.
        var run = world.b.hero.activeData.chapterData;
        int before = run.extraRandomCardCount;
        Assert.True(Give("""{"eftType": "AddRandomCardCount", "value": [2]}""").triggerAct(null));
        Assert.Equal(before + 2, run.extraRandomCardCount);
    }
}
