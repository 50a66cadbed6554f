/*
 * Drives the queue of steps that follows a battle, with fake windows in place of the real ones.
 * Settle installs the reward and relic tables, enters a run and registers a Battle as the current
 * battle service. Tests then call queueAfterBattle and let Drain update the queue, answering and
 * closing each window. Choices come back through the Battle, either as rewards in its list or as
 * further steps on the same queue.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

public class SettlementTests
{
    /// <summary>The battle trip as the steps see it: its rewards and its queue, registered as the current battle.</summary>
    private sealed class Battle : ISettlementBattle, IRunBattleService
    {
        /// <summary>
        /// The queue receives this object, so battleObject is set first.
        /// </summary>
        public Battle(BattleObject c)
        {
            battleObject = c;
            queue = new TripBattleSettlementQueue(this);
        }

        public BattleObject battleObject { get; }
        public readonly TripBattleSettlementQueue queue;
        public readonly List<BattleRewardData> rewards = new();

        /// <summary>
        /// A null item means the window was closed without a choice, and no reward is recorded.
        /// </summary>
        public void addBattleResultDataBySelectData(ISelectCardData item)
        {
            if (item != null) rewards.Add(new BattleTempRelicRewardData(battleObject, 0, item));
        }

        public AbilityUnitActiveData heroActiveData => battleObject.heroActiveData;
        public IEnumerable<CardData> getAllCards() => heroActiveData.cardDataList;
        /// <summary>
        /// Lets a running step append a follow-up step by class name.
        /// </summary>
        public void addSettlementObject(string className) => queue.add(className);
    }

    private const string Rewards = """
        {"config": {"1": {"type": "DeleteCardFromPool", "maxLv": 3}, "2": {"type": "AddMaxHealthByRate", "value1": 10, "maxLv": 2}}}
        """;

    /// <summary>
    /// Relic 901 lies inside the temporary range 900 to 999, and 101 lies outside it.
    /// </summary>
    private const string Relics = """{"config": {"101": {"eftType": "AddCoin"}, "901": {"eftType": "AddCoin"}}, "tempRelicRange": [900, 999]}""";

    /// <summary>
    /// The tables go in before the run is entered, because the hero's boss reward list is built
    /// from them.
    /// </summary>
    private static (ControllerWorld w, ChapterData run, Battle b) Settle(string rewards = Rewards)
    {
        var w = new ControllerWorld();
        BossRewardConfigHandler.Instance.installConfigRoot(DataWorld.Root<BossRewardConfigRoot>(rewards));
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>(Relics));
        var run = w.enter(1);
        var b = new Battle(w.start(run));
        GameServices.set<IRunBattleService>(b);
        return (w, run, b);
    }

    private static TripConfig_Battle Row(int id) => (TripConfig_Battle)TripConfigHandler.Instance.configRoot.configs[id];

    /// <summary>Runs the queue, closing each window as it comes; answers the windows in the order they opened.</summary>
    private static List<string> Drain(ControllerWorld w, Battle b, Action<FakeWindows.Window> onWindow = null)
    {
        var seen = new List<string>();
        // Stops when update reports the queue finished. The limit of 50 keeps a stuck step from
        // hanging the test; the isEmpty check below then fails.
        for (int frame = 0; frame < 50 && !b.queue.update(0); frame++)
        {
            // Works on a copy, since answering or closing a window may open another. BattleMapUI
            // is left out because it belongs to the battle map, not to a settlement step.
            foreach (var window in w.windows.opened.Where(x => !x.isOver && x.className != "BattleMapUI").ToList())
            {
                // No two settlement windows may be open at once.
                Assert.DoesNotContain(w.windows.opened, x => !x.isOver && x != window && x.className != "BattleMapUI");
                seen.Add(window.className);
                onWindow?.Invoke(window);
                window.destroy();
            }
        }
        Assert.True(b.queue.isEmpty);
        return seen;
    }

    /// <summary>
    /// Rows 3, 4 and 5 are used as a normal, an elite and a boss battle. The last case has an empty
    /// reward table, so the choice step must end without a window.
    /// </summary>
    [Theory]
    [InlineData(3, "", new[] { "TripBattleResultUI" })]
    [InlineData(4, "", new[] { "TripBattleResultUI", "SelectTempRelicUI" })]
    [InlineData(5, Rewards, new[] { "TripBattleResultUI", "SelectBossRewardUI" })]
    [InlineData(5, """{"config": {}}""", new[] { "TripBattleResultUI" })]   // nothing to choose: no window
    public void A_won_battle_queues_the_result_then_the_elite_or_boss_choice(int row, string rewards, string[] windows)
    {
        var (w, run, b) = Settle(rewards == "" ? Rewards : rewards);
        using var _ = w;
        b.queue.queueAfterBattle(null, Row(row), new List<int> { 7 }, b.rewards);
        // Queueing alone starts nothing; steps wait for the first update.
        Assert.All(b.queue.steps, s => Assert.True(s.isPrepareState));
        var result = (BattleSettlementObject_ResultTrip)b.queue.steps[0];
        Assert.True(result.isWin);
        Assert.Same(Row(row), result.tripConfig);
        Assert.Equal(windows, Drain(w, b, x =>
        {
            // The window gets the same list object, not a copy of the rewards.
            if (x.data is TripBattleResultUIData d) Assert.Same(b.rewards, d.rewardDatas);
        }));
    }

    [Fact]
    public void A_lost_battle_queues_nothing()
    {
        var (w, run, b) = Settle();
        using var _ = w;
        // With no life left the battle counts as lost, even for the boss row.
        run.heroActiveData.life = 0;
        b.queue.queueAfterBattle(null, Row(5), new List<int>(), b.rewards);
        Assert.True(b.queue.isEmpty);
    }

    [Fact]
    public void A_temporary_relic_closed_unchosen_adds_nothing_and_a_choice_adds_one_reward_that_grants_it()
    {
        var (w, run, b) = Settle();
        using var _ = w;
        b.queue.queueAfterBattle(null, Row(4), new List<int>(), b.rewards);
        Drain(w, b);
        // Drain closed the choice window without an answer.
        Assert.Empty(b.rewards);

        var temp = RelicConfigHandler.Instance.configRoot.configs[901].getTempRelicData();
        b.queue.queueAfterBattle(null, Row(4), new List<int>(), b.rewards);
        Drain(w, b, x =>
        {
            if (x.className == "SelectTempRelicUI") x.selectTemp(temp);
        });
        var reward = Assert.Single(b.rewards);
        // The reward only holds the chosen relic; the hero receives it when the reward is
        // triggered.
        reward.triggerReward();
        Assert.Contains(temp, run.heroActiveData.tempRelicDataList);
    }

    [Fact]
    public void A_chosen_boss_reward_gains_a_level_and_its_follow_up_opens_only_after_the_choice_closed()
    {
        var (w, run, b) = Settle();
        using var _ = w;
        var own = run.heroActiveData.bossRewardDataList.Single(r => r.config.type == BossRewardType.DeleteCardFromPool);
        b.queue.queueAfterBattle(null, Row(5), new List<int>(), b.rewards);
        var order = Drain(w, b, x =>
        {
            if (x.className != "SelectBossRewardUI") return;
            // The choice is a separate object one level up, so own changes only if the step
            // applies it.
            var copy = own.config.getBossRewradData(null);
            copy.setLevel(own.level + 1);
            x.selectTemp(copy);
        });
        // The third window comes from the DeleteCardFromPool reward and joins the queue only after
        // the choice.
        Assert.Equal(new[] { "TripBattleResultUI", "SelectBossRewardUI", "SelectDeleteCardPoolUI" }, order);
        Assert.Equal(1, own.level);
    }

    [Fact]
    public void A_step_stopped_early_closes_its_window_and_the_queue_drops_every_step()
    {
        var (w, run, b) = Settle();
        using var _ = w;
        b.queue.queueAfterBattle(null, Row(4), new List<int>(), b.rewards);
        // One update opens the result window and leaves the relic step waiting.
        b.queue.update(0);
        var window = w.windows.last("TripBattleResultUI");
        b.queue.clear();
        Assert.True(window.isOver);
        Assert.True(b.queue.isEmpty);
        Assert.DoesNotContain("SelectTempRelicUI", w.windows.openNames);
    }
}
