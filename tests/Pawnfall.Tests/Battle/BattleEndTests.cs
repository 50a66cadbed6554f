/*
 * Checks what a battle does once it is won: the rewards that settling builds, the windows that
 * must close before the battle is over, and the records left with the run or the battle. Tests
 * start from one plain trip row, add the fields under test and then either call settleBattleResult
 * for the rewards alone or tryBattleOver followed by frames for the whole ending. The whole ending
 * goes to PrepareOver, waits there while windows are open and grants its rewards last. The final
 * tests feed hits straight to the battle or make a real attack and read the damage totals.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Runs;
using Pawnfall.Units;
using S = Pawnfall.Battle.TripBattleStatus;

namespace Pawnfall.Tests.Battle;

public class BattleEndTests
{
    /// <summary>
    /// The closing brace is left off so that Trip can append fields; the constant alone is not
    /// valid JSON.
    /// </summary>
    private const string Row = """{"id": 1, "type": "Battle", "enemy": [1], "hpRate": [1], "atkRate": [1], "count": 1""";

    /// <summary>
    /// The comma is added only with extra fields, since a trailing one would spoil the plain row.
    /// With "talent": 2 the text ends in "count": 1, "talent": 2}.
    /// </summary>
    private static TripData_Battle Trip(string extra = "") => BattleWorld.Trip(Row + (extra.Length > 0 ? ", " + extra : "") + "}");

    /// <summary>A run whose every trip is its last.</summary>
    private sealed class FinalRun : ChapterData
    {
        /// <summary>
        /// Answers true for whatever trip is asked about, so the battle takes its last-trip path
        /// without a chapter being built.
        /// </summary>
        public override bool isFinalTrip(TripData tripData) => true;
    }

    /// <summary>
    /// Boss index and expected talent. The row gives 2, so the cases stand for one, two and three
    /// times that amount.
    /// </summary>
    public static TheoryData<int, int> Talents => new() { { 0, 2 }, { 13, 4 }, { 30, 6 } };

    [Theory, MemberData(nameof(Talents))]
    public void The_talent_reward_grows_with_every_six_bosses_up_to_three_times(int bossIndex, int talent)
    {
        using var w = new BattleWorld();
        w.run.bossIndex = bossIndex;
        var b = w.Start(Trip("\"talent\": 2"));
        b.settleBattleResult();
        Assert.Equal(talent, Assert.IsType<BattleTalentRewardData>(Assert.Single(b.battleRewardDatas)).value);
    }

    [Fact]
    public void A_boss_battle_gives_its_coins_its_maximum_health_and_a_gift_in_that_order()
    {
        using var w = new BattleWorld();
        var b = w.Start(Trip("\"coinReward\": 7, \"addMaxHealth\": 3, \"battleType\": \"Boss\""));
        b.settleBattleResult();
        // Comparing type name and value as one list also pins the order. The gift's 1 comes from
        // the boss type, as the row names no gift.
        Assert.Equal(new[] { "BattleCoinRewardData 7", "BattleAddMaxHealthRewardData 3", "BattleGiftRewardData 1" },
            b.battleRewardDatas.Select(r => r.GetType().Name + " " + r.value));
    }

    [Fact]
    public void A_won_elite_battle_shows_the_result_then_the_relic_choice_and_then_grants_its_rewards()
    {
        using var w = new BattleWorld(withWindows: true);
        var b = w.Start(Trip("\"coinReward\": 7, \"battleType\": \"Elite\""));
        Assert.Same(b, IRunBattleService.Current);
        // Read before the end, because the coins are granted only after the last window closes;
        // the later check compares against this plus the row's 7.
        float coins = w.run.heroActiveData.coinCount;
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState, 60));
        b.tryBattleOver();
        w.Frames(3);
        Assert.Equal(S.PrepareOver, b.currentState);
        Assert.Equal("TripBattleResultUI", w.windows.opened.Last().name);
        w.windows.opened.Last().closeUI();
        w.Frame();
        Assert.Equal("SelectTempRelicUI", w.windows.opened.Last().name);
        b.addSettlementObject("TripBattleSettlementObject_AddCardGroup"); // a boss reward's follow-up waits its turn
        Assert.Equal(new[] { "BattleSettlementObject_TempRelicTrip", "TripBattleSettlementObject_AddCardGroup" },
            b.settlementObjects.Select(s => s.GetType().Name));
        w.windows.opened.Last().closeUI();
        w.Frame();
        Assert.Equal("AddCardGroupUI", w.windows.opened.Last().name);
        // The card group window is still open, so the settlement queue is not finished and the
        // battle may not be over yet.
        Assert.False(b.isOver);
        w.windows.opened.Last().closeUI();
        Assert.True(w.FramesUntil(() => b.isOver, 30));
        Assert.Equal(coins + 7, w.run.heroActiveData.coinCount);
        b.stop();
        Assert.Null(IRunBattleService.Current);
    }

    [Fact]
    public void The_last_trip_of_a_run_builds_no_rewards_and_no_settlement()
    {
        using var w = new BattleWorld(withWindows: true);
        var run = new FinalRun();
        // This run is not the one the world prepared, so its lattices and hero have to be set
        // before a battle is built on it.
        run.resetLattices();
        run.heroActiveData = w.Hero();
        var b = w.battle = new TripObject_Battle(new NormalBattleObject(run), Trip("\"coinReward\": 7"));
        b.start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState, 60));
        b.tryBattleOver();
        Assert.True(w.FramesUntil(() => b.isOver, 30));
        // The row does name 7 coins, so an empty list shows that the rewards were skipped and not
        // merely absent.
        Assert.Empty(b.battleRewardDatas);
        Assert.DoesNotContain(w.windows.opened, h => h.name == "TripBattleResultUI");
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 1)]
    public void A_battle_won_after_its_first_round_leaves_its_averages_with_the_run(int rounds, int averages)
    {
        using var w = new BattleWorld();
        var b = w.Start(Trip());
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState, 60));
        int before = w.run.averageDamageList.Count;
        // The round is set by hand instead of being fought. Ending in round 1 adds no average,
        // ending in round 4 adds one.
        b.currentRound = rounds;
        b.tryBattleOver();
        Assert.True(w.FramesUntil(() => b.isOver, 30));
        Assert.Equal(before + averages, w.run.averageDamageList.Count);
    }

    [Fact]
    public void Only_a_piece_hit_on_the_enemy_side_counts_for_the_piece_damage_and_the_battle_total()
    {
        using var pw = new PieceWorld();
        var piece = pw.Stand(0, 0, PieceWorld.Card(4));
        var b = pw.b;
        var enemy = b.enemyList[0];
        // The two numbers differ on purpose: the piece record adds the final 3, while the battle
        // total mixes both as 3 * 0.8 + 4 * 0.2 = 3.2 a hit.
        UnitHurtParameters Hit(Unit target, CardUnit source) => new(4, b.hero, target, source) { finalHurtValue = 3 };
        var partner = enemy.addPartner(Pawnfall.Tests.Units.UnitWorld.State());
        var heroPartner = b.hero.addPartner(Pawnfall.Tests.Units.UnitWorld.State());
        b.abilityUnitHurtAction(Hit(enemy, piece));
        b.abilityUnitHurtAction(Hit(enemy, piece));
        b.abilityUnitHurtAction(Hit(partner, piece)); // the enemy's partner stands on the enemy side
        b.abilityUnitHurtAction(Hit(b.hero, piece)); // its own side
        b.abilityUnitHurtAction(Hit(heroPartner, piece)); // its own side too
        b.abilityUnitHurtAction(Hit(enemy, null)); // no piece
        var record = Assert.Single(b.damageDataList);
        Assert.True(record.cardData == piece.cardData);
        // Three of the six hits count, two on the enemy and one on its partner, which gives 3 * 3
        // = 9 here and 3 * 3.2 = 9.6 for the total.
        Assert.Equal(9f, record.value);
        Assert.Equal(3, b.cardHurtTagrtCounts[piece.cardData]);
        Assert.Equal(3 * (3 * 0.8f + 4 * 0.2f), b.totalDamage, 4);
    }

    [Fact]
    public void A_real_attack_feeds_the_piece_damage_record()
    {
        // The enemy's 100 health is well above the 15 recorded, so the attack does not end in a
        // kill.
        using var aw = new AttackWorld(skip: true, enemyHealth: 100);
        var p = aw.Piece("Atk", 5, 2);
        aw.Attack(p);
        Assert.Equal(15f, Assert.Single(aw.pw.b.damageDataList).value);
    }
}
