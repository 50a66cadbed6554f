/*
 * Checks the saved chapter progress: which chapters and card groups are open, what a run leaves
 * behind, and how old saves are fitted to changed tables. Each test builds a DataWorld, acts on
 * its chapter root, hero or main data, and asserts on the result. Reload tests call Save, dispose
 * of the first world and build a second one from the saved dictionaries, so that what they see
 * must have passed through the save format. Tests of a full run go through mainData, with
 * enterChapter before leaveChapter.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Runs;

namespace Pawnfall.Tests.Data;

public class ChapterDataRootTests
{
    [Fact]
    public void A_fresh_slot_holds_every_chapter_and_group_and_opens_the_first_chapter_of_each_type()
    {
        using var w = new DataWorld();
        var root = w.chapter;
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, root.dataList.Select(d => d.id));
        Assert.IsType<ChapterData_Hades>(root.datas[3]);
        Assert.IsType<ChapterData_Endless>(root.datas[5]);
        Assert.Equal(new[] { 1, 2 }, root.cardGroupDataList.Select(g => g.id));
        Assert.Equal(new[] { true, false }, root.cardGroupDataList.Select(g => g.isUnlock));
        // Chapters 1, 3 and 5 are each the first of their type and start open; 2 and 4 wait for
        // the chapter before them.
        Assert.Equal(new[] { true, false, true, false, true }, root.dataList.Select(d => d.isUnlock));
        Assert.Equal(0, root.battleSpeed);
        Assert.Equal(0, root.enterBattleCount);
        Assert.Equal(0, root.leaveBattleCount);
        // The link to the previous chapter stays within a type, so chapter 3 has none although 2
        // comes before it by id.
        Assert.Same(root.datas[1], root.datas[2].preChapterData);
        Assert.Null(root.datas[3].preChapterData);
        Assert.Equal(new[] { 1 }, w.hero.cardDataList.Where(c => c.isUsed).Select(c => c.id));
        Assert.Equal(5, root.getInitCoin);
    }

    [Fact]
    public void Completing_a_chapter_opens_the_next_of_its_type_after_a_reload()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld())
        {
            w.chapter.leaveChapter(w.run(1), true);
            // The next chapter opens at once, not just on reload; the second world then shows that
            // the state was saved too.
            Assert.True(w.run(2).isUnlock);
            saved = w.Save();
        }
        using var again = new DataWorld(saved);
        Assert.True(again.run(1).isComplete);
        Assert.True(again.run(2).isUnlock);
        // Chapter 4 is of another type, so finishing chapter 1 leaves it locked.
        Assert.False(again.run(4).isUnlock);
    }

    [Fact]
    public void Loading_drops_chapters_and_groups_the_table_lost_and_adds_fresh_ones_for_new_rows()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld())
        {
            w.chapter.enterBattleCount = 4;
            w.chapter.addUnlockTrip("Shop");
            saved = w.Save();
        }
        const string changed = """
            {"config": {"1": {"type": "Normal"}, "6": {"type": "Normal"}},
             "cardGroup": {"2": {"cards": [6], "unlock": false}, "3": {"cards": [5]}}}
            """;
        // The new table keeps chapter 1, loses 2 to 5 and adds 6. Chapter 6 comes in locked
        // because it follows chapter 1 in the Normal type and 1 is not complete. Counters and
        // bought trips do not hang on a row, so they survive.
        using var again = new DataWorld(saved, chapters: changed);
        Assert.Equal(new[] { 1, 6 }, again.chapter.dataList.Select(d => d.id));
        Assert.True(again.run(6).isLock);
        Assert.Equal(new[] { 2, 3 }, again.chapter.cardGroupDataList.Select(g => g.id));
        Assert.Equal(4, again.chapter.enterBattleCount);
        Assert.Equal(new[] { "Shop" }, again.chapter.unlockTrips);
    }

    [Fact]
    public void A_hero_record_whose_row_is_gone_is_replaced_by_a_fresh_one()
    {
        var saved = new Dictionary<string, Dictionary<string, object>>
        {
            ["chapter"] = CardTables.Json("""{"heroCacheData": {"id": 77, "Talent": 40}}"""),
        };
        using var w = new DataWorld(saved);
        // The saved talent of 40 goes with the record: nothing is carried over from a hero whose
        // row is missing.
        Assert.Equal(0, w.hero.talent);
        Assert.Equal(0, w.hero.id);
    }

    [Fact]
    public void Leaving_records_the_run_then_counts_it_then_closes_it_then_hands_out_the_reward_cards()
    {
        using var w = new DataWorld();
        var root = w.chapter;
        var run = w.run(1);
        w.mainData.enterChapter(run, w.hero.getAbilityUnitActiveData(root, run));
        run.addRewardCardCount(1);
        var steps = new List<string>();
        // The three handlers note the state at the moment they are called, so the list proves the
        // order of the steps and not just the final result.
        root.onLeaveBattleCountChangeAction += () =>
            steps.Add("count records=" + root.chapterRecordDatas.Count + " stay=" + run.isStay);
        run.onStateChangeAction += _ => steps.Add("close leaves=" + root.leaveBattleCount);
        w.hero.onAddCardAction += _ => steps.Add("card stay=" + run.isStay);
        var reward = w.mainData.leaveChapter(run, true);
        // Listeners can rely on this order: the record exists when the leave count changes, the
        // run is still open then, the count is already raised when the run closes, and cards
        // arrive after closing.
        Assert.Equal(new[] { "count records=1 stay=True", "close leaves=1", "card stay=False" }, steps);
        Assert.Single(reward.cardConfigList);
        // Either card may be drawn, so the test accepts both instead of fixing one.
        Assert.Contains(reward.cardConfigList[0].id, new[] { 3, 4 });
        Assert.Equal(1, root.lastData.enterCount);
    }

    [Fact]
    public void Reward_cards_skip_cards_the_hero_already_owns_as_often_as_allowed()
    {
        using var w = new DataWorld();
        var card3 = new CardCacheData();
        card3.reloadData(null, w.card(3));
        w.hero.addCardCacheData(card3);
        var run = w.run(1);
        // Five cards are asked for, but with card 3 owned the pool of 3 and 4 has one left. The
        // reward is then shorter than asked, not padded with repeats. The run is left as not
        // completed and still pays out.
        run.addRewardCardCount(5);
        var reward = w.mainData.leaveChapter(run, false);
        Assert.Equal(new[] { 4 }, reward.cardConfigList.Select(c => c.id));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    [InlineData(17, 3)]
    public void Groups_the_player_may_pick_grow_with_every_four_unlocked(int unlocked, int expected)
    {
        // The table has 20 groups in every case, so only the number unlocked changes the result.
        var groups = string.Join(",", Enumerable.Range(1, 20).Select(i => $"\"{i}\": {{\"unlock\": {(i <= unlocked ? "true" : "false")}}}"));
        using var w = new DataWorld(chapters: "{\"config\": {}, \"cardGroup\": {" + groups + "}}");
        // The count is the unlocked groups divided by four and rounded down: 7 gives 1 and 8 gives
        // 2. It stops growing at 3, since 17 would otherwise give 4.
        Assert.Equal(expected, w.chapter.selectCardGroupCountByPlayer);
    }

    [Fact]
    public void Group_selection_raises_its_event_even_when_the_value_stays()
    {
        using var w = new DataWorld();
        var group = w.chapter.cardGroupDatas[1];
        var raised = 0;
        group.onIsSelectByPlayerChangeAction += () => raised++;
        group.setIsSelectedByPlayer(false);
        group.setIsSelectedByPlayer(false);
        // The second call cannot change the value, yet it raises the event, so a handler must not
        // take the event as proof of a change.
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Unlocked_trips_list_the_bought_ones_before_those_open_from_the_start()
    {
        using var w = new DataWorld();
        w.chapter.addUnlockTrip("Bet");
        w.chapter.addUnlockTrip("Shop");
        // Shop is both bought and open from the start and is listed twice; callers that need
        // distinct trips must filter them.
        Assert.Equal(new[] { "Bet", "Shop", "Battle", "Shop" }, w.chapter.getUnlockTrips());
    }

    [Fact]
    public void Meta_relics_are_saved_only_when_there_are_some()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld())
        {
            Assert.False(w.Save()["chapter"].ContainsKey("relic"));
            var relic = w.mainData.relicConfigRoot.configs[102].getRelicData();
            Assert.True(w.chapter.addRelicData(relic));
            // A second add of the same relic is refused with false, and the reloaded list holds it
            // once.
            Assert.False(w.chapter.addRelicData(relic));
            saved = w.Save();
        }
        using var again = new DataWorld(saved);
        Assert.Equal(new[] { 102 }, again.chapter.relicDataList.Select(r => r.id));
    }

    [Fact]
    public void Capability_parameters_are_saved_by_name_and_give_the_starting_coin()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld())
        {
            w.chapter.addParameterByCapability(CapabilityType.InitCoin, 4);
            w.chapter.addParameterByCapability(CapabilityType.InitCoin, 3);
            saved = w.Save();
            // Amounts for one capability add up, 4 + 3 = 7, under its enum name, so renaming the
            // enum member would lose saved values. A value of any other type than long turns into
            // -1 and fails the check.
            Assert.Equal(7, ((Dictionary<string, object>)saved["chapter"]["parametersByCapability"])["InitCoin"] is long v ? v : -1);
        }
        using var again = new DataWorld(saved);
        // The base of 5 coins plus the saved 7 gives 12.
        Assert.Equal(12, again.chapter.getInitCoin);
    }
}
