using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle.Kinds;

// The shipped pieces that carry the summoning, removal, debuff, extra-attack, level, food and cure kinds.
public class ShippedKindTests
{
    private static CardConfigRoot Shipped() => CardTables.Install(BattleHarness.Config("card"), BattleHarness.Config("cardAffixes"));

    private static IEnumerable<CardBaseActConfig> Effects(CardBaseActConfig act)
    {
        for (var a = act; a != null; a = a.subActConfig) yield return a;
    }

    [Fact]
    public void Every_kind_is_carried_by_a_shipped_piece()
    {
        using var host = new Support.HeadlessHostFixture();
        var cards = Shipped();
        var kinds = cards.configList.SelectMany(c => c.actionConfigList.SelectMany(Effects)).Select(a => a.type).ToHashSet();
        Assert.All(EffectObjectTests.KindsA, k => Assert.Contains(k, kinds));
    }

    public static TheoryData<int, int> Battles => new() { { 0, 7 }, { 2, 21 }, { 5, 4 } };

    [Theory, MemberData(nameof(Battles))]
    public void Seeded_auto_battles_dealing_every_such_piece_run_to_their_end_with_no_error(int row, int seed)
    {
        BattleOutcome Play(out HashSet<int> dealt, out List<string> errors)
        {
            var cards = Shipped();
            var ids = cards.configList.Where(c => c.id >= 1301 && c.id < 1400).Select(c => c.id)
                .Concat(new[] { 1001, 1001, 1016, 1016, 1015, 1008, 1011 }).ToList();
            using var w = new BattleWorld(seed, units: BattleHarness.Config("abilityUnit"));
            var heroRow = AbilityUnitConfigHandler.Instance.configRoot.configs[0];
            var hero = new AbilityUnitActiveData(w.run);
            hero.reloadData(new Dictionary<string, object> { ["MaxHealth"] = heroRow.hp, ["CurrentHealth"] = heroRow.hp, ["Life"] = 1f }, heroRow);
            hero.cardDataList.Clear();
            foreach (int id in ids) hero.cardDataList.Add(cards.configs[id].getCardData(2));
            w.run.heroActiveData = hero;
            var trip = new TripData_Battle();
            trip.reloadData(null, BattleHarness.ShippedRows()[row]);
            var seen = new HashSet<int>();
            using var log = Log.Capture();
            var outcome = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = seed, maxRounds = 6 },
                b => b.onCardStartAction += p => seen.Add(p.cardConfig.id));
            dealt = seen;
            errors = log.Errors.ToList();
            return outcome;
        }

        var first = Play(out var dealt, out var errors);
        Assert.Null(first.stall);
        Assert.True(first.over, first.result);
        Assert.Empty(errors);
        Assert.True(dealt.Count(id => id >= 1301) >= 12, string.Join(" ", dealt.OrderBy(i => i)));
        var again = Play(out _, out _);
        Assert.Equal(first, again); // the same seed gives the same battle
    }
}
