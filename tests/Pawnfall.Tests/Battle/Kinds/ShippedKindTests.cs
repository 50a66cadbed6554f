/*
 * Checks the shipped card tables against the effect classes and plays whole battles with them. One
 * test collects the kinds found on cards a player can be dealt and compares them with the lists
 * here and with the classes found by reflection. Another reads the descriptions of the attack
 * pieces. The last plays seeded battles twice through the local function Play, looking for stalls,
 * logged errors and differences between the two runs. Shipped must run first in each, as it
 * installs the tables the rest reads.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle.Kinds;

// The shipped pieces that carry the effect kinds: summoning to cures (1301 on), stored values to board flags (1401 on),
// attack values, rates, criticals, attack counts and hero shields (1501 on).
public class ShippedKindTests
{
    private static CardConfigRoot Shipped() => CardTables.Install(BattleHarness.Config("card"), BattleHarness.Config("cardAffixes"));

    /// <summary>
    /// Follows the chain of nested effects from the outermost inwards, so a kind that appears only
    /// inside another one is found too. A null start yields nothing.
    /// </summary>
    private static IEnumerable<CardBaseActConfig> Effects(CardBaseActConfig act)
    {
        for (var a = act; a != null; a = a.subActConfig) yield return a;
    }

    /// <summary>The attack-value, attack-rate, critical, attack-count and hero-shield kinds.</summary>
    public static readonly string[] AttackKinds =
    {
        "AddAtkValue", "AddAtkValueByPackageCount", "AddAtkValueByHealthLack", "AddAtkValueByMergeCount", "AddAtkValueByAll",
        "AddAtkValueByDefence", "AddAtkValueByRandom", "AddAtkValueByEnemyHealth", "AddAtkValueForever", "AddAtkByTarget",
        "AddAtkRate", "AddAtkRateByPackageCount", "AddAtkRateByRelic", "AddAtkRateForever", "AddAtkRateByTargetCardToRange",
        "AddAtkRateByHealthLack", "AddAtkRateByTargetCantAtk",
        "AddCriticalRate", "AddCriticalDamage", "AddCriticalDamageByPackageCount", "AddCriticalDamageByRelic",
        "AddCriticalDamageByTarget", "AddCriticalDamageForever",
        "AddAtkCountByTarget", "AddAtkCountByRelic", "AbsorbBaseAtk", "AbsorbAct", "AddAtkValueForeverByKillTarget",
        "AddHeroDefence", "AddHeroDefenceByTargetCount", "AtkConvertHeroDefence", "AddDefenceValue", "AddDefenceRate",
    };

    [Fact]
    public void Every_kind_is_carried_by_a_shipped_piece_a_player_can_be_dealt()
    {
        using var host = new Support.HeadlessHostFixture();
        var cards = Shipped();
        // Pieces a run can hand out: the starting bag, the base deal and the reward pool.
        var dealable = cards.initCardConfigList.Concat(cards.baseDealPool.Select(id => cards.configs[id])).Concat(cards.rewardCardConfigList).ToHashSet();
        // Nested effects count as carried, and a kind found only on cards outside the dealable set
        // does not.
        var kinds = dealable.SelectMany(c => c.actionConfigList.SelectMany(Effects)).Select(a => a.type).ToHashSet();
        // Guards the list itself: a name entered twice or dropped by mistake changes the distinct
        // count.
        Assert.Equal(33, AttackKinds.Distinct().Count());
        Assert.All(EffectObjectTests.KindsA.Concat(EffectObjectTests.KindsB).Concat(AttackKinds), k => Assert.Contains(k, kinds));
        // Every effect row class of the game is a kind, every kind has its live effect, and a shipped piece carries it.
        var all = typeof(CardBaseActConfig).Assembly.GetTypes().Where(t => t.Name.StartsWith("CardActConfig_") && !t.IsAbstract)
            .Select(t => t.Name["CardActConfig_".Length..]).ToList();
        // Adding or removing a concrete CardActConfig_ class changes this number, so it has to be
        // updated together with the classes.
        Assert.Equal(102, all.Count);
        // Row class and live effect are paired only by the name after the prefix, so renaming one
        // without the other fails here.
        Assert.All(all, k => Assert.NotNull(DataUtils.Instance.getTypeByName("CardActObject_" + k)));
        Assert.All(all, k => Assert.Contains(k, kinds));
    }

    [Fact]
    public void The_attack_pieces_read_their_numbers_in_every_language()
    {
        using var host = new Support.HeadlessHostFixture();
        var cards = Shipped();
        foreach (var card in cards.configList.Where(c => c.id >= 1501 && c.id < 1600))
        foreach (var act in card.actionConfigList)
        {
            var text = act.getDesc(2, 1);
            // The message names the card and the kind, since one test covers the whole id range.
            Assert.False(string.IsNullOrWhiteSpace(text), card.id + " " + act.type);
            Assert.DoesNotMatch(@"\{[a-zA-Z]+\}", text); // every placeholder was filled
        }
    }

    // the shipped battle row, the seed, the first id of the pieces dealt
    public static TheoryData<int, int, int> Battles => new() { { 0, 7, 1301 }, { 2, 21, 1301 }, { 5, 4, 1301 }, { 0, 7, 1401 }, { 2, 21, 1401 }, { 5, 4, 1401 },
        { 0, 7, 1501 }, { 2, 21, 1501 }, { 5, 4, 1501 } };

    [Theory, MemberData(nameof(Battles))]
    public void Seeded_auto_battles_dealing_every_such_piece_run_to_their_end_with_no_error(int row, int seed, int block)
    {
        // Builds tables, world, hero and trip anew on each call, so nothing carries over from the
        // first battle and the second can be compared with it.
        BattleOutcome Play(out HashSet<int> dealt, out List<string> errors)
        {
            var cards = Shipped();
            // The bag holds every shipped piece of the block, with ids from block to block + 98,
            // and seven fixed cards beside them.
            var ids = cards.configList.Where(c => c.id >= block && c.id < block + 99).Select(c => c.id)
                .Concat(new[] { 1001, 1001, 1016, 1016, 1015, 1008, 1011 }).ToList();
            using var w = new BattleWorld(seed, units: BattleHarness.Config("abilityUnit"));
            var heroRow = AbilityUnitConfigHandler.Instance.configRoot.configs[0];
            var hero = new AbilityUnitActiveData(w.run);
            // Maximum and current health both come from the first unit row, so the hero starts
            // unhurt.
            hero.reloadData(new Dictionary<string, object> { ["MaxHealth"] = heroRow.hp, ["CurrentHealth"] = heroRow.hp, ["Life"] = 1f }, heroRow);
            // Emptied so that the bag holds just the cards listed above.
            hero.cardDataList.Clear();
            foreach (int id in ids) hero.cardDataList.Add(cards.configs[id].getCardData(2));
            w.run.heroActiveData = hero;
            var trip = new TripData_Battle();
            trip.reloadData(null, BattleHarness.ShippedRows()[row]);
            // A lambda can't capture an out parameter, so the handler fills this local set, which
            // is handed to dealt afterwards. A set counts a piece once however often it starts.
            var seen = new HashSet<int>();
            using var log = Log.Capture();
            // The same seed goes to the world and to the options, so that a run can be repeated
            // exactly. The battle is limited to 6 rounds.
            var outcome = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = seed, maxRounds = 6 },
                b => b.onCardStartAction += p => seen.Add(p.cardConfig.id));
            dealt = seen;
            // Copied to a list because the log capture is disposed when the function returns.
            errors = log.Errors.ToList();
            return outcome;
        }

        var first = Play(out var dealt, out var errors);
        // A stall is checked first, since a battle that got stuck would make the later checks
        // misleading.
        Assert.Null(first.stall);
        Assert.True(first.over, first.result);
        Assert.Empty(errors);
        // Without this a battle could pass while hardly using the block: at least 12 different
        // pieces of it must have started. On failure the message lists the ids that did.
        Assert.True(dealt.Count(id => id >= block && id < block + 99) >= 12, string.Join(" ", dealt.OrderBy(i => i)));
        var again = Play(out _, out _);
        Assert.Equal(first, again); // the same seed gives the same battle
    }
}
