/*
 * Tests how the main data root turns game events into achievement progress, platform reports,
 * rewards and purchases. A recording channel stands in for the platform, and a DataWorld is built
 * with a small table of goals. Started hooks the completion listener and then starts the root; the
 * tests change data or call the root and read the results back from the data, the channel or the
 * open windows. Channel and windows are reached through static instances, so each test sets them
 * up and clears them. Reload tests pass the saved dictionaries of one world to the next.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.Data;

/// <summary>A login channel that only records what the data root reports to the platform.</summary>
public class RecordingChannel : ChannelManager
{
    public readonly List<string> reports = new();
    public int saves;
    public string id = "";

    /// <summary>
    /// Replaces the channel instance for the whole process, so whoever installs it has to set it
    /// back, as Dispose does below.
    /// </summary>
    public static RecordingChannel Install(string userid = "")
    {
        var channel = new View("RecordingChannel").AddComponent<RecordingChannel>();
        channel.id = userid;
        setInstance(channel);
        return channel;
    }

    public override int channel => 0;
    public override string userid => id;
    public override string userName => "tester";
    public override string userIcon => null;
    public override void InitStatSDK(Action successAction, Action failAction) { }
    public override string GetHeadImageUrl() => "";
    public override void TestLogin() { }
    public override void Login() { }
    public override void AntiAddition(Action success, Action fail) { }
    /// <summary>
    /// Keeps key and value as text in call order, so a test can compare the reports and their
    /// sequence in one go.
    /// </summary>
    public override void changeAchievementValue(int id, string key, int value) => reports.Add(key + "=" + value);
    public override void saveAchievement() => saves++;
    public override void resetAchievement() { }
}

public class AchievementHookTests : IDisposable
{
    /// <summary>
    /// Goals 2 and 5 carry no value and are met by an event alone; the others complete when their
    /// count or level reaches the value. The numeric keys are the ids used to index datas.
    /// </summary>
    private const string Goals = """
        {"config": {"1": {"type": "SendGift", "value": 2}, "2": {"type": "FullNpcRelationShip"},
                    "3": {"type": "PassChapter", "value": 999}, "4": {"type": "ArriveStage", "value": 5},
                    "5": {"type": "UnCostCoin"}, "6": {"type": "ArriveChapter", "value": 3}}}
        """;

    /// <summary>
    /// Field initializers run before the constructor body, so the channel is already in place when
    /// the windows and the data world are set up.
    /// </summary>
    private readonly RecordingChannel _channel = RecordingChannel.Install();
    private readonly List<ISelectCardData> _popups = new();

    public AchievementHookTests()
    {
        // Toasts and tips open real windows, so the layers and shared templates are in place.
        Pawnfall.Engine.Templates.TemplateRegistry.RegisterAssemblies(typeof(UIManager).Assembly);
        UILayers.create(new View("UIRoot"), new System.Numerics.Vector2(1280, 720), 1280, 720);
        // The manager outlives a test, so windows left open by an earlier one are dropped before
        // the new test looks for its own.
        UIManager.Instance.clear();
    }

    public void Dispose()
    {
        UIManager.Instance.clear();
        ChannelManager.setInstance(null);
    }

    private DataWorld Started(Dictionary<string, Dictionary<string, object>> saved = null)
    {
        // With saved left null the world begins as a fresh slot; passing a saved dictionary gives
        // a reload.
        var w = new DataWorld(saved, achievements: Goals);
        foreach (var data in w.mainData.achievementDataRoot.dataList)
            data.onStateChangeAction += d => { if (d.isComplete) _popups.Add(d); };
        // Starting comes after the listeners are attached, because goals can complete during the
        // start itself and would otherwise be missed in _popups.
        w.mainData.start();
        return w;
    }

    [Fact]
    public void A_fresh_slot_saves_the_platform_achievements_once_on_the_first_update()
    {
        using var w = Started();
        // Starting a fresh slot reports no progress; the platform save waits for the first update,
        // and the second update must not repeat it.
        Assert.Empty(_channel.reports);
        w.mainData.update(0.016f);
        w.mainData.update(0.016f);
        Assert.Equal(1, _channel.saves);
    }

    [Fact]
    public void Two_completions_in_one_frame_make_two_reports_and_one_platform_save()
    {
        using var w = Started();
        w.mainData.update(0.016f);
        var npc = w.mainData.npcDataRoot.dataList[0];
        npc.relationShip = 4;
        w.hero.gift = 5;
        // One gift is set up to finish two goals at once: the gift count goes from 1 to the
        // required 2, and the friendship from 4 to 5.
        w.mainData.achievementDataRoot.datas[1].currentValue = 1;
        Assert.True(w.mainData.trySendGift(npc));
        // The second report ends in 0 because goal 2 has no value in the table.
        Assert.Equal(new[] { "ACHIEVEMENT_1=2", "ACHIEVEMENT_2=0" }, _channel.reports);
        Assert.Equal(2, _popups.Count);
        Assert.NotNull(UIManager.Instance.GetUI<PopupAchievementUI>());
        w.mainData.update(0.016f);
        w.mainData.update(0.016f);
        // The total of 2 is one save from the first update plus one shared by both completions;
        // the last update has nothing left to save.
        Assert.Equal(2, _channel.saves);
    }

    [Fact]
    public void A_gift_at_full_friendship_keeps_it_at_five_and_still_costs_and_counts()
    {
        using var w = Started();
        var npc = w.mainData.npcDataRoot.dataList[0];
        npc.relationShip = 5;
        w.hero.gift = 1;
        // Friendship is already 5 and stays there, but the gift is still spent and counted, and
        // the friendship goal completes although the number did not move.
        Assert.True(w.mainData.trySendGift(npc));
        Assert.Equal(5, npc.relationShip);
        Assert.Equal(0, w.hero.gift);
        Assert.Equal(1, w.mainData.achievementDataRoot.datas[1].currentValue);
        Assert.True(w.mainData.achievementDataRoot.datas[2].isComplete);
        // No gift is left now, so the call returns false and the count must stay at 1.
        Assert.False(w.mainData.trySendGift(npc));
        Assert.Equal(1, w.mainData.achievementDataRoot.datas[1].currentValue);
    }

    [Fact]
    public void A_completed_hades_chapter_passes_the_chapter_goal_at_every_start()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld(achievements: Goals))
        {
            // The state is written straight into a world that is not started, so the goal can only
            // be passed by the start of the second world.
            w.run(3).state = ChapterData.State.Complete;
            saved = w.Save();
        }
        using var again = Started(saved);
        Assert.True(again.mainData.achievementDataRoot.datas[3].isComplete);
        Assert.Contains("ACHIEVEMENT_3=999", _channel.reports);
    }

    /// <summary>
    /// Both conditions must hold for the goal: the run is left in the normal way and its coin flag
    /// is unset.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]   // thrown away for a new run: never finished
    public void Leaving_without_spending_coin_counts_only_when_no_coin_was_spent(bool spent, bool abandoned, bool complete)
    {
        using var w = Started();
        w.run(1).hasCostCoin = spent;
        if (abandoned) w.mainData.abandonChapter(w.run(1));
        else w.mainData.leaveChapter(w.run(1), false);
        Assert.Equal(complete, w.mainData.achievementDataRoot.datas[5].isComplete);
    }

    [Fact]
    public void Endless_runs_report_their_level_after_trips_and_their_chapter_level_when_it_changes()
    {
        using var w = Started();
        var endless = (ChapterData_Endless)w.run(5);
        // Completing a trip that is not a start trip counts it into the level before the check.
        endless.level = 3;
        w.mainData.tryCompleteTripData(endless, new TripData());
        Assert.False(w.mainData.achievementDataRoot.datas[4].isComplete);
        // The trip raises the level before the goal is checked: from 3 it reaches 4, short of the
        // required 5, and from 4 it reaches exactly 5.
        endless.level = 4;
        w.mainData.tryCompleteTripData(endless, new TripData());
        Assert.True(w.mainData.achievementDataRoot.datas[4].isComplete);
        // Setting the chapter level is enough to meet goal 6, with no further call on the data
        // root, so the root must be listening to the change.
        endless.chapterLevel = 3;
        Assert.True(w.mainData.achievementDataRoot.datas[6].isComplete);
        w.mainData.stop();
        // After stop the change must simply go through without an exception; nothing is asserted
        // beyond that.
        endless.chapterLevel = 4;
    }

    [Fact]
    public void The_click_reward_is_given_once_per_slot_also_after_a_reload()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = Started())
        {
            w.mainData.tryRewardByClickHero();
            w.mainData.tryRewardByClickHero();
            Assert.Equal(CustomGlobalConfig.RewardTalentByClickHero, w.hero.talent);
            saved = w.Save();
        }
        using var again = Started(saved);
        // The reward must be remembered in the saved data, not just in memory, or reloading would
        // allow it to be collected again.
        again.mainData.tryRewardByClickHero();
        Assert.Equal(CustomGlobalConfig.RewardTalentByClickHero, again.hero.talent);
    }

    private static CapabilityData Capability(DataWorld w, int id) => w.mainData.capabilityDataRoot.datas[id];

    [Fact]
    public void Buying_a_capability_pays_talent_applies_it_and_opens_the_next_link()
    {
        using var w = Started();
        // Exactly the price is given, so a talent of 0 afterwards shows the whole cost was taken.
        // One purchase brings the starting coin to 15, and it unlocks capability 2.
        w.hero.talent = 3;
        w.mainData.tryCompleteCapabilityData(w.hero, Capability(w, 1), true);
        Assert.Equal(0, w.hero.talent);
        Assert.Equal(1, Capability(w, 1).completeCount);
        Assert.Equal(15, w.chapter.getInitCoin);
        Assert.True(Capability(w, 2).isUnlock);
    }

    [Fact]
    public void Without_enough_talent_nothing_is_paid_or_bought_and_a_free_purchase_needs_none()
    {
        using var w = Started();
        w.hero.talent = 2;
        // No tip is open beforehand, so the one found after the refused purchase must come from
        // it.
        Assert.Null(UIManager.Instance.GetUI<PopupTipUI>());
        w.mainData.tryCompleteCapabilityData(w.hero, Capability(w, 1), true);
        Assert.Equal((2, 0), (w.hero.talent, Capability(w, 1).completeCount));
        Assert.NotNull(UIManager.Instance.GetUI<PopupTipUI>());
        // The last argument decides whether talent is charged: with false the purchase succeeds
        // while the 2 talent stay untouched.
        w.mainData.tryCompleteCapabilityData(w.hero, Capability(w, 1), false);
        Assert.Equal((2, 1), (w.hero.talent, Capability(w, 1).completeCount));
    }

    [Fact]
    public void A_capability_that_cannot_be_bought_takes_no_talent()
    {
        using var w = Started();
        // Talent is plentiful, so the lock is what stops the purchase. Payment must not happen
        // ahead of that check, or the talent would be lost for nothing.
        w.hero.talent = 10;
        Assert.True(Capability(w, 2).isLock);
        w.mainData.tryCompleteCapabilityData(w.hero, Capability(w, 2), true);
        Assert.Equal(10, w.hero.talent);
        Assert.Empty(w.chapter.unlockTrips);
    }

    [Fact]
    public void Bought_parameters_are_recomputed_from_the_purchase_counts_at_start()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = Started())
        {
            w.mainData.tryCompleteCapabilityData(w.hero, Capability(w, 1), false);
            w.mainData.tryCompleteCapabilityData(w.hero, Capability(w, 1), false);
            // Plants a wrong value before saving. The reload has to ignore it and rebuild the coin
            // from the two purchases, which gives 20 and not 99.
            w.chapter.setParameterByCapability(CapabilityType.InitCoin, 99);
            saved = w.Save();
        }
        using var again = Started(saved);
        Assert.True(Capability(again, 1).isComplete);
        Assert.Equal(20, again.chapter.initCoin);
    }

    [Fact]
    public void Unlocking_a_group_unlocks_its_main_cards_and_only_once()
    {
        using var w = Started();
        var group = w.chapter.cardGroupDatas[2];
        var unlocks = 0;
        group.onUnlockStateChangeAction += () => unlocks++;
        w.mainData.unlockCardGroup(group);
        // The second call finds the group open already and must not raise the event again, so the
        // count stays at 1.
        w.mainData.unlockCardGroup(group);
        Assert.Equal(1, unlocks);
        Assert.True(group.mustDeal);
        Assert.True(w.mainData.cardDataRoot.datas[7].unlock);
    }

    /// <summary>
    /// Cards 1 and 5 are open in a fresh world, 4 and 7 are not; 42 has no card data and counts as
    /// closed too.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(7, false)]
    [InlineData(4, false)]
    [InlineData(42, false)]
    public void A_card_counts_as_open_unless_a_locked_group_holds_it(int card, bool open)
    {
        using var w = Started();
        using var log = Log.Capture();
        Assert.Equal(open, w.mainData.checkCardGroupIsUnlockByCard(card));
        // Comparing two booleans checks both directions: the error has to appear for 42 and must
        // be absent for the other ids.
        Assert.Equal(card == 42, log.Messages(LogLevel.Error).Contains("【卡牌为配置】id:42"));
    }
}
