/*
 * Checks how a unit orders and drops its abilities, how partners stand in for a hero, and whether
 * a card lands on a cell or stays owned. xunit builds a new instance per test, so each test gets
 * its own UnitWorld, while the card tables are installed by the constructor before a test looks up
 * a card. A test fills the unit's state first, since the abilities come from the rows held there
 * when the unit is created. It then calls the unit directly and reads the result from the unit,
 * its view or the battle's cells.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

/// <summary>A unit's ability list, its partners, and the cards it deals or gains onto the board.</summary>
public class AbilityListTests : IDisposable
{
    private readonly UnitWorld world = new();
    private FakeBattle battle => world.battle;

    /// <summary>
    /// CardConfig.find reads from the installed tables, so the install has to come before any test
    /// body runs.
    /// </summary>
    public AbilityListTests() => CardTables.Install(DataWorld.Cards);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Forwards to the builder in AbilityTriggerTests, so both classes write their rows in the same
    /// form.
    /// </summary>
    static AbilityUnitActConfig Row(string type, string condition, string extra = "") => AbilityTriggerTests.Row(type, condition, extra);

    [Fact]
    public void Abilities_start_round_kinds_first_then_by_their_order_value_and_all_leave_when_the_unit_stops()
    {
        var data = UnitWorld.State();
        // The rows go in as the exact reverse of the order expected below, so a list that merely
        // kept insertion order would fail.
        data.addActConfig(Row("Atk", """{"type": "Hurt"}""", "\"atkCount\": 1"));
        data.addActConfig(Row("Atk", """{"type": "Round", "triggerRound": 1}""", "\"atkCount\": 1"));
        data.addActConfig(Row("Explode", """{"type": "Round", "triggerRound": 1}"""));
        var enemy = world.CreateEnemy(data);
        // ToList keeps a copy, so the abilities can still be inspected once the unit has stopped
        // and let go of them.
        var acts = enemy.actObjectList.ToList();
        Assert.Equal(new[] { "Explode:Round", "Atk:Round", "Atk:Hurt" },
            acts.Select(a => a.actConfig.type + ":" + a.actConfig.conditionConfig.type));
        Assert.True(enemy.hasAtkObject);

        var removed = 0;
        enemy.onRemoveActObjectAction += () => removed++;
        enemy.stop();
        Assert.Equal(3, removed);
        Assert.All(world.views[enemy].actNodes, n => Assert.True(n.released));
        Assert.All(acts, a => Assert.True(a.isStopped));
    }

    [Fact]
    public void A_unit_without_an_attack_row_has_no_attack_object()
    {
        var hero = world.CreateHero();
        Assert.False(hero.hasAtkObject);
        Assert.Empty(hero.actObjectList);
    }

    [Fact]
    public void Partners_stand_with_the_unit_until_they_stop_and_an_enemy_then_aims_at_the_hero_s_partner()
    {
        var data = UnitWorld.State();
        data.addActConfig(Row("AddCardToOpposite", """{"type": "Hurt"}""", "\"cardId\": 1, \"count\": 1"));
        var enemy = world.CreateEnemy(data);
        var hero = world.CreateHero();
        var partner = hero.addPartner(UnitWorld.State());
        Assert.IsType<Soldier>(partner);
        Assert.Same(partner, Assert.Single(hero.partnerUnitList));
        Assert.Same(partner, enemy.getOppositeUnit().First());

        enemy.actObjectList[0].tryActAction(); // its opposite is the partner, not a hero: no cards
        // The steps leave time for cards still on their way, so the empty list means that none
        // were sent and not that they are late.
        world.Step(30);
        Assert.Empty(hero.activeData.cardDataList);

        partner.stop();
        Assert.Empty(hero.partnerUnitList);
        Assert.Same(hero, enemy.getOppositeUnit().First());
        var other = hero.addPartner(UnitWorld.State());
        // The second way out: here the owner drops a partner that has not been stopped itself, and
        // the list must empty just the same.
        hero.removePartner(other);
        Assert.Empty(hero.partnerUnitList);
    }

    [Fact]
    public void Dealing_takes_an_owned_card_onto_the_cell_and_nothing_from_an_empty_bag()
    {
        var hero = world.CreateHero();
        var cell = battle.cells[0];
        Assert.Null(hero.tryDealCard(cell, CardUnit.AppearType.Normal, null, 0));
        Assert.Empty(cell.pieces);

        var a = CardConfig.find(1).getCardData();
        var b = CardConfig.find(2).getCardData();
        hero.activeData.addCard(a, false);
        hero.activeData.addCard(b, false);
        var counted = 0;
        // Subscribed after both cards were added, so the single count expected below belongs to
        // the deal alone.
        hero.activeData.onCardCountChangeAction += () => counted++;
        // Asks for b although a was added first, which shows that a named card is honoured
        // whatever its place in the bag.
        var piece = hero.tryDealCard(cell, CardUnit.AppearType.Popup, b, 0.5f);
        Assert.Same(b, piece.cardData);
        Assert.Same(hero, piece.abilityUnit);
        Assert.Equal((CardUnit.AppearType.Popup, 0.5f), (piece.appearType, piece.waitDelay));
        Assert.Equal(new[] { a }, hero.activeData.cardDataList);
        Assert.Equal(1, counted);

        var random = hero.tryDealCard(cell, CardUnit.AppearType.Normal, null, 0);
        Assert.Same(a, random.cardData); // the only one left
        Assert.Empty(hero.activeData.cardDataList);
    }

    // Where a new card goes: dealt or not, a cell given or not, a free cell or none.
    public static TheoryData<bool, bool, bool, bool, int> NewCards() => new()
    {
        // tryDeal, cell given, a free cell, on the board, heard
        { false, true, true, false, 1 },
        { true, true, false, true, 1 },
        { true, false, true, true, 1 },
        { true, false, false, false, 1 },
    };

    /// <summary>
    /// A cell that is given is used even when it already holds a piece (second row). Without one, a
    /// free cell is looked for, and if there is none the card is owned (fourth row). With tryDeal
    /// false the card is owned although the cell is free (first row).
    /// </summary>
    [Theory, MemberData(nameof(NewCards))]
    public void A_new_card_goes_on_the_board_when_it_can_and_is_owned_otherwise(bool tryDeal, bool cellGiven, bool free,
        bool onBoard, int heard)
    {
        var hero = world.CreateHero();
        var cell = battle.cells[0];
        // The blocking piece carries card 2, so the search for card 1 below can't mistake it for
        // the new one.
        if (!free) cell.pieces.Add(new CardUnit(hero, null, CardConfig.find(2).getCardData(), Vector3.Zero, CardUnit.AppearType.None, 0));
        var card = CardConfig.find(1).getCardData();
        var news = new List<CardData>();
        hero.onGetNewCardAction += news.Add;
        var at = new Vector3(7, 0, 0);

        var piece = hero.addNewCard(card, at, cellGiven ? cell : null, CardUnit.AppearType.Normal, tryDeal);

        Assert.Equal(onBoard, piece != null);
        Assert.Equal(onBoard, cell.pieces.Any(p => p.cardData == card));
        Assert.Equal(!onBoard, hero.activeData.cardDataList.Contains(card));
        if (onBoard) Assert.Equal(at, piece.startPos);
        Assert.Equal(heard, news.Count); // through the unit when placed, through the run state when owned
        // This news.Add makes a new delegate, but delegates compare by target and method, so it
        // still matches the one subscribed above.
        hero.onGetNewCardAction -= news.Add;
        hero.activeData.addNewCard(CardConfig.find(2).getCardData());
        Assert.Equal(heard, news.Count); // unsubscribed from both
    }
}
