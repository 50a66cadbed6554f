using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Tests.Data;
using Pawnfall.Tests.Units;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle;

/// <summary>Seeded battles against the shipped enemies, with their shipped abilities.</summary>
public class BattleAbilityTests
{
    /// <summary>
    /// One battle against one shipped enemy. The deal and the pieces' attacks are stood in for: at each deal the
    /// hero deals owned level-2 cards onto the free cells, and at each card-act step it gains 10 shield and hits
    /// the enemy for a tenth of its health, so hurt, death and piece-picking abilities all get their turn.
    /// </summary>
    sealed class Fight
    {
        public readonly List<FakeView> views = new();
        public BattleOutcome outcome;
        public int dealt;
    }

    static Fight Run(int enemyId, int seed, bool withViews = true, int rounds = 12)
    {
        CardTables.Install(BattleHarness.Config("card"), BattleHarness.Config("cardAffixes"));
        var fight = new Fight();
        using var w = new BattleWorld(seed, units: BattleHarness.Config("abilityUnit"));
        if (withViews) UnitViews.create = u =>
        {
            var v = new FakeView();
            fight.views.Add(v);
            return v;
        };
        var hero = w.Hero(1000);
        var cardRow = CardDataHandler.Instance.configRoot.configs.Values.First(c => !c.selectOnlyOne);
        for (var i = 0; i < 60; i++) hero.addCard(cardRow.getCardData(2), false);
        w.run.heroActiveData = hero;
        // Health enough that slow abilities still get their turn, and an attack the hero outlasts.
        var trip = BattleWorld.Trip($$"""{"id": 1, "type": "Battle", "enemy": [{{enemyId}}], "hpRate": [333], "atkRate": [1.1], "count": 1}""");
        fight.outcome = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = seed, skip = true, maxRounds = rounds }, b =>
        {
            b.onCardStartAction += piece => piece.canAtkObj.set("standIn", false); // the stand-in hit below is the only attack
            b.onPrepareDealAction += () =>
            {
                foreach (var cell in b.getEmptyLattice().Take(3).ToList())
                    if (b.hero.tryDealCard(cell, CardUnit.AppearType.Normal, null, 0) != null) fight.dealt++;
            };
            b.onEnterCardActStateAction += () =>
            {
                b.hero.addDefence(10, false);
                if (b.enemyList.FirstOrDefault() is { isOver: false } enemy)
                    enemy.hurt(new UnitHurtParameters(enemy.maxHp / 10, b.hero, enemy), b.hero);
            };
        });
        return fight;
    }

    static IEnumerable<string> KindsThatActed(Fight f) =>
        f.views.SelectMany(v => v.actNodes).Where(n => n.shakes > 0 || n.flights.Count > 0).Select(n => n.act.actConfig.type);

    [Fact]
    public void Battles_against_the_shipped_enemies_make_every_ability_kind_act()
    {
        var kinds = typeof(AbilityUnitActObject).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(AbilityUnitActObject)))
            .Select(t => t.Name[AbilityUnitActObject.ClassPrefix.Length..]).OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.Equal(22, kinds.Count);

        var acted = new SortedSet<string>(StringComparer.Ordinal);
        var log = new List<string>();
        var ids = Units.ShippedUnitIds();
        foreach (var id in ids)
        {
            var fight = Run(id, seed: 21);
            Assert.Null(fight.outcome.stall);
            Assert.True(fight.outcome.over, id + ": " + fight.outcome.result);
            Assert.True(fight.dealt > 0);
            acted.UnionWith(KindsThatActed(fight));
            log.Add(id + ": " + fight.outcome.result + " dealt " + fight.dealt + " acted " + string.Join(",", KindsThatActed(fight).Distinct()));
        }
        Assert.True(kinds.SequenceEqual(acted), "never acted: " + string.Join(", ", kinds.Except(acted)) + "\n" + string.Join("\n", log));
    }

    [Fact]
    public void A_battle_plays_out_the_same_with_views_and_without()
    {
        foreach (var id in new[] { 201, 204 })
        {
            var shown = Run(id, seed: 4);
            var headless = Run(id, seed: 4, withViews: false);
            Assert.NotEmpty(KindsThatActed(shown));
            Assert.Equal(shown.outcome.result, headless.outcome.result);
        }
    }

    [Fact]
    public void A_new_card_dealt_to_no_cell_in_particular_lands_on_a_free_cell_of_the_board()
    {
        CardTables.Install(BattleHarness.Config("card"), BattleHarness.Config("cardAffixes"));
        using var w = new BattleWorld(units: BattleHarness.Config("abilityUnit"));
        var b = w.Start();
        var card = CardDataHandler.Instance.configRoot.configs.Values.First().getCardData();
        var piece = b.hero.addNewCard(card, System.Numerics.Vector3.Zero, null, CardUnit.AppearType.Normal, true);
        Assert.NotNull(piece);
        Assert.Contains(piece, b.getAllCardUnits());
        Assert.DoesNotContain(card, b.hero.activeData.cardDataList);
    }
}

file static class Units
{
    /// <summary>Every shipped unit row but the hero's.</summary>
    public static List<int> ShippedUnitIds() =>
        DataWorld.Root<AbilityUnitConfigRoot>(BattleHarness.Config("abilityUnit")).configs.Keys.Where(id => id != 0).OrderBy(id => id).ToList();
}
