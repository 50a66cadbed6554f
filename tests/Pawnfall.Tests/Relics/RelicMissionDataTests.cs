/*
 * Checks the saved record of a relic mission: its counting, states, reward relic, texts, and the
 * way to and from a save. Missions are built from a small set of rows installed for each test, and
 * Mission gives a fresh one with a chosen reward. Counting goes through tryAddCurrentValue, which
 * raises the value and state events and closes the mission at its goal. Saves are encoded and
 * parsed again before loading, so that the values have the types a real load meets.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Relics;

public class RelicMissionDataTests
{
    private readonly RelicConfigRoot root;

    public RelicMissionDataTests()
    {
        // A run left open by an earlier test would show its card rewards here.
        RelicRunState.currentChapterProvider = null;
        CardTables.Install(RelicTables.Cards);
        // Relic 101 starts at level 2, so its text shows the second value, 2. Mission 2 has a goal
        // of 0 for the edge case of the progress bar.
        root = RelicTables.Install("""
            {"config": {"101": {"eftType": "AddCoin", "name": "金币袋", "lv": 2, "value": [1, 2, 3], "desc": "获得{value}", "cards": [5]}},
             "mission": {"1": {"type": "Merge", "value": 3, "name": "工匠", "desc": "合成{currentValue}/{value}"},
                         "2": {"type": "AddHealth", "value": 0}}}
            """);
    }

    /// <summary>
    /// Null in place of saved data makes a new mission from its row. The reward is chosen
    /// separately by relic id, and 555 serves as an id without a row.
    /// </summary>
    private RelicMissionData Mission(int id = 1, int relic = 101)
    {
        var mission = new RelicMissionData();
        mission.reloadData(null, root.missionConfigs[id]);
        mission.setRelicIndex(relic);
        return mission;
    }

    [Fact]
    public void A_mission_completes_once_at_its_goal_and_then_counts_nothing()
    {
        var mission = Mission();
        Assert.True(mission.isUnlock);
        var states = new List<RelicMissionData.State>();
        int values = 0;
        mission.onStateChangeAction += m => states.Add(m.state);
        mission.onValueChangeAction += _ => values++;
        Assert.True(mission.tryAddCurrentValue(1));
        Assert.True(mission.tryAddCurrentValue(1));
        // Two of three counts raise value events but no state event, since the state changes only
        // at the goal.
        Assert.Empty(states);
        Assert.True(mission.tryAddCurrentValue(1));
        Assert.Equal(new[] { RelicMissionData.State.Complete }, states);
        Assert.False(mission.tryAddCurrentValue(1));
        // The refused fourth count leaves the value at 3 and raises no further value event.
        Assert.Equal((3, 3, true), (mission.currentValue, values, mission.isComplete));
    }

    [Fact]
    public void A_locked_mission_counts_nothing()
    {
        var mission = Mission();
        mission.state = RelicMissionData.State.Lock;
        Assert.False(mission.tryAddCurrentValue(5));
        Assert.Equal(0, mission.currentValue);
    }

    [Fact]
    public void The_reward_relic_is_a_fresh_record_of_its_row_or_none()
    {
        var mission = Mission();
        // The same record must come back on each read, because the reward's rounds and uses are
        // counted on it.
        Assert.Same(mission.relicData, mission.relicData);
        Assert.Equal((101, 2), (mission.relicData.id, mission.relicData.level));
        // A reward without a row does not block the mission: it still counts and completes, with
        // no icon and an empty text.
        var orphan = Mission(relic: 555);
        Assert.Null(orphan.relicData);
        orphan.tryAddCurrentValue(3);
        Assert.True(orphan.isComplete);
        Assert.Null(orphan.iconSprite);
        Assert.Equal("", orphan.selectDesc);
    }

    [Fact]
    public void A_mission_saves_its_keys_in_order_with_its_reward_relic_and_loads_them_back()
    {
        var mission = Mission();
        mission.tryAddCurrentValue(3);
        // Moves the counters off zero, so that a reward rebuilt from its row could not pass for
        // the saved one.
        mission.relicData.addCurrentRound(5);
        mission.relicData.addUseCount(2);
        var saved = mission.toCache();
        // The order of the keys is part of what is checked, so adding or moving a key in toCache
        // breaks this test.
        Assert.Equal(new[] { "currentValue", "relicIndex", "state", "relicData", "id" }, saved.Keys);
        Assert.Equal(2, saved["state"]);
        var back = new RelicMissionData();
        back.reloadData(CardTables.Json(LooseJson.Encode(saved)), root.missionConfigs[1]);
        Assert.Equal((1, 101, 3, RelicMissionData.State.Complete), (back.id, back.relicIndex, back.currentValue, back.state));
        // The reward relic goes on counting from where it was, not from a fresh record.
        Assert.Equal((5, 2), (back.relicData.currentRound, back.relicData.useCount));
    }

    [Fact]
    public void A_saved_reward_relic_of_another_row_is_ignored_and_a_mission_without_keys_takes_the_defaults()
    {
        var saved = new Dictionary<string, object>
        {
            ["id"] = 1, ["relicIndex"] = 101,
            ["relicData"] = new Dictionary<string, object> { ["id"] = 202, ["currentRound"] = 9 },
        };
        var back = new RelicMissionData();
        back.reloadData(saved, root.missionConfigs[1]);
        Assert.Equal((RelicMissionData.State.Unlock, 0, 0), (back.state, back.currentValue, back.relicData.currentRound));
        var bare = new RelicMissionData();
        // An empty save differs from null: the id stays 0 even though a row is passed, whereas a
        // mission made from null takes the id of its row.
        bare.reloadData(new Dictionary<string, object>(), root.missionConfigs[1]);
        Assert.Equal((0, RelicMissionData.State.Unlock, 0, 0), (bare.id, bare.state, bare.relicIndex, bare.currentValue));
        Assert.False(bare.toCache().ContainsKey("relicData"));
    }

    [Fact]
    public void A_run_saves_its_missions_and_drops_those_whose_row_is_gone()
    {
        var run = new ChapterData();
        run.addRelicMissionData(Mission());
        // Adding the same mission twice leaves one entry.
        run.addRelicMissionData(run.relicMissionDataList[0]);
        Assert.Single(run.relicMissionDataList);
        var saved = CardTables.Json(LooseJson.Encode(run.toCache()));
        // Adds an entry whose id has no mission row. Loading must skip it and keep the valid
        // mission beside it.
        saved["relicMissionList"] = ((List<object>)saved["relicMissionList"]).Append(new Dictionary<string, object> { ["id"] = 99 }).ToList();
        var back = new ChapterData();
        back.reloadData(saved, null);
        Assert.Equal(101, Assert.Single(back.relicMissionDataList).relicIndex);
    }

    [Fact]
    public void A_mission_shows_its_progress_until_complete_and_then_its_reward()
    {
        var mission = Mission();
        ISelectCardData item = mission;
        mission.tryAddCurrentValue(1);
        // While the mission is open, the reward text stands in otherDesc; on completion it moves
        // to selectDesc and otherDesc becomes empty.
        Assert.Equal(("工匠", "合成1/3", "获得2"), (item.selectName, item.selectDesc, item.otherDesc));
        Assert.Equal((1f / 3, 0, false, false, 1f, false), (item.bgFillAmount, item.cost, item.showCrack, item.playerEdite, item.iconScale, item.showName));
        mission.tryAddCurrentValue(2);
        Assert.Equal(("获得2", ""), (item.selectDesc, item.otherDesc));
        Assert.Equal(1f, item.bgFillAmount);
    }

    [Fact]
    public void A_mission_with_a_goal_of_0_shows_a_full_bar_and_completes_at_its_first_count()
    {
        var mission = Mission(2);
        // Dividing 0 by 0 would give no usable fill, so a goal of 0 counts as a full bar.
        Assert.Equal(1f, mission.bgFillAmount);
        // Even a count of 0 reaches a goal of 0, but it takes this call to complete the mission.
        Assert.True(mission.tryAddCurrentValue(0));
        Assert.True(mission.isComplete);
    }
}
