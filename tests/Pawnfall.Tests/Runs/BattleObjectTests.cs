/*
 * Drives a BattleObject through whole runs, with simple trip classes standing in for the shop,
 * cure and battle kinds. Started registers them, enters a chapter and starts the run. A test then
 * enters a trip with tryEnterTripStay, ends it by destroying its window or lets it end itself, and
 * calls update, in which the controller goes back to choosing or settles the run. Windows, titles,
 * music and time scales are recorded by the ControllerWorld and read from there. Rule flags and
 * config handlers are static, so a test that needs two worlds disposes the first before it makes
 * the second.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

/// <summary>A trip whose window ends it, as most kinds do.</summary>
public class WindowTrip : TripBaseObject
{
    /// <summary>
    /// Counts the calls of stop, so a test can see that the controller stops a trip exactly once.
    /// </summary>
    public int stops;
    public WindowTrip(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        // Tests look this window up by name and destroy it to end the trip. Listing the name in
        // windows.missing makes opening it fail instead.
        openTripWindow("TestTripUI", null);
    }

    public override void stop()
    {
        stops++;
        base.stop();
    }
}

/// <summary>A battle that is won the moment it starts.</summary>
public class WinningBattle : TripBaseObject
{
    public WinningBattle(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        // The trip succeeds within its own start, so it needs no window, and one controller update
        // afterwards is enough to move on.
        successAction();
    }
}

/// <summary>A battle in which the hero falls; it ends as the real one does when the hero is dead.</summary>
public class LosingBattle : TripBaseObject
{
    public LosingBattle(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void update(float dt)
    {
        base.update(dt);
        // The life is taken before the failure is reported, so the controller finds a dead hero
        // when it settles the trip. As this happens in update, entering the trip leaves it
        // running, and the next controller update both ends it and settles the run.
        heroActiveData.life = 0;
        failAction();
    }
}

public class BattleObjectTests
{
    /// <summary>
    /// The caller owns the world and must dispose it. Chapters differ in mode and layers, and the
    /// default of 1 is the normal mode with layers to play.
    /// </summary>
    private static (ControllerWorld w, ChapterData run, BattleObject c) Started(int chapter = 1)
    {
        var w = new ControllerWorld();
        ControllerWorld.StandIn<WindowTrip>("Shop");
        ControllerWorld.StandIn<WindowTrip>("Cure");
        ControllerWorld.StandIn<WinningBattle>("Battle");
        var run = w.enter(chapter);
        return (w, run, w.start(run));
    }

    /// <summary>
    /// Takes the first unlocked trip in layer order and throws when there is none, so a run that is
    /// stuck fails here.
    /// </summary>
    private static TripData Open(ChapterData run) => run.tripDataList.SelectMany(l => l).First(t => t.isUnLock);

    [Theory]
    [InlineData(1, "BattleMapUI", false, true, false, true)]
    [InlineData(2, "BattleAlinaMapUI", false, true, false, true)]
    [InlineData(3, "EndlessBattleMapUI", false, false, true, false)]   // no layer at all: won at once
    [InlineData(5, "EndlessBattleMapUI", false, false, true, true)]
    public void Start_opens_the_modes_map_sets_its_rule_flags_and_waits_for_a_choice(
        int chapter, string map, bool costLife, bool chipByDeath, bool coinByMerge, bool choosing)
    {
        // Set to true first, so that the false expected below proves that starting the run resets
        // the flag.
        CustomGlobalConfig.MergeIgnoreLattice = true;
        var (w, run, c) = Started(chapter);
        using var _ = w;
        Assert.Equal(map, w.windows.opened[0].className);
        Assert.Equal(choosing, c.isSelectTripState);
        // While the run waits for a choice only the map is open. Chapter 3 is won at once and has
        // the result window as well, which makes two.
        Assert.Equal(choosing ? 1 : 2, w.windows.openNames.Count());
        Assert.Equal((costLife, chipByDeath, coinByMerge, false),
            (CustomGlobalConfig.CardCostLife, CustomGlobalConfig.CanSelectCardByEnemyDeath, CustomGlobalConfig.GetCoinByMerge,
             CustomGlobalConfig.MergeIgnoreLattice));
        Assert.Equal((1, 1), (w.windows.last(map).shows, w.windows.last(map).resets));
        Assert.Contains(c, w.main.autos);
        Assert.Equal(new[] { run.bgm }, w.main.music);
    }

    [Fact]
    public void A_trip_runs_until_its_window_goes_and_the_controller_moves_on_in_its_next_update()
    {
        var (w, run, c) = Started();
        using var _ = w;
        var map = w.windows.last("BattleMapUI");
        var trip = Open(run);
        int changes = 0;
        c.onCurrentTripDataChangeAction += () => changes++;
        // Entering creates the trip object at once and hides the map. The change event is raised
        // again for the second click below, hence two changes.
        c.tryEnterTripStay(trip);
        var obj = Assert.IsType<WindowTrip>(c.currentTripObject);
        Assert.Equal(1, map.hides);

        // A click on the map meanwhile only replaces the chosen trip.
        var other = run.tripDataList[1].First(t => t != trip);
        c.tryEnterTripStay(other);
        Assert.Same(obj, c.currentTripObject);
        Assert.Same(other, c.enterTripData);
        Assert.Equal(2, changes);

        // An update while the window is still open must not end the trip.
        c.update(0.1f);
        Assert.False(c.isSelectTripState);
        // Destroying the window completes the trip that was running, not the one clicked later,
        // which ends abandoned. The controller stays out of its choosing state until the next
        // update, which also clears both the trip object and the chosen trip.
        w.windows.last("TestTripUI").destroy();
        Assert.True(trip.isComplete);
        Assert.True(other.isAbandon);
        Assert.False(c.isSelectTripState);
        // The engine clock moves by 0.25 while update is given 0.1. The run's time ends at 0.25,
        // so it follows the clock and not the argument.
        Pawnfall.Engine.GameTime.Advance(0.25f);
        c.update(0.1f);
        Assert.True(c.isSelectTripState);
        Assert.Null(c.currentTripObject);
        Assert.Null(c.enterTripData);
        Assert.Equal(1, obj.stops);
        Assert.Equal((2, 1), (map.shows, map.hides));
        Assert.Equal(0.25f, run.time);   // real time, whatever the speed
    }

    [Fact]
    public void Completing_a_trip_of_a_kind_bound_to_a_character_unlocks_the_character()
    {
        // Character 0 is there to show that a kind the mapping leaves out reaches nobody.
        using var w = new ControllerWorld(npcs: """{"config": {"0": {"unlock": false}, "1": {"unlock": false}}}""");
        ControllerWorld.StandIn<WindowTrip>("Shop");
        ControllerWorld.StandIn<WindowTrip>("Cure");
        var c = w.start(w.enter(1));
        var (nobody, npc) = (w.mainData.npcDataRoot.datas[0], w.mainData.npcDataRoot.datas[1]);
        Assert.False(npc.isUnlock);
        var rows = TripConfigHandler.Instance.configRoot.configs;
        // The trips are completed directly, without being entered. The kind of row 2 leaves
        // character 1 locked, and the kind of row 1 unlocks it.
        c.tryCompleteTripData(rows[2].getTrigData(null));
        Assert.False(npc.isUnlock);
        c.tryCompleteTripData(rows[1].getTrigData(null));
        Assert.True(npc.isUnlock);
        Assert.False(nobody.isUnlock);
    }

    [Fact]
    public void A_trip_whose_window_cannot_open_ends_on_the_next_update()
    {
        var (w, run, c) = Started();
        using var _ = w;
        // With the window missing, the trip completes inside tryEnterTripStay, so a run cannot
        // hang on a trip that nobody could close. Going back to choosing still takes an update.
        w.windows.missing.Add("TestTripUI");
        var trip = Open(run);
        c.tryEnterTripStay(trip);
        Assert.True(trip.isComplete);
        c.update(0.1f);
        Assert.True(c.isSelectTripState);
    }

    [Fact]
    public void A_won_battle_deals_its_index_cards_into_the_pool_skipping_ids_without_a_card()
    {
        var (w, run, c) = Started();
        using var _ = w;
        c.tryEnterTripStay(Open(run));
        w.windows.last("TestTripUI").destroy();
        c.update(0);
        // Counted after the window trip and before the battle, so the difference comes from the
        // battle alone.
        int before = run.heroActiveData.cardDealPool.Count;
        c.tryEnterTripStay(Open(run));
        c.update(0);
        Assert.Equal(before + 1, run.heroActiveData.cardDealPool.Count);
        Assert.Equal(5, run.heroActiveData.cardDealPool[^1].id);
    }

    [Fact]
    public void Winning_every_layer_shows_the_won_result_then_goes_back_to_the_title_and_stops()
    {
        var (w, run, c) = Started();
        using var _ = w;
        // A speed is set so that the end of the test can show its time scale entry being removed
        // with the run.
        c.setCurrentTimeScale(2);
        for (int i = 0; i < 3; i++)
        {
            c.tryEnterTripStay(Open(run));
            // A battle wins without opening a window, so there may be none to destroy.
            if (w.windows.openNames.Contains("TestTripUI")) w.windows.last("TestTripUI").destroy();
            c.update(0);
        }
        Assert.Equal(BattleObject.BattleResult.Success, c.battleResult);
        var result = w.windows.last("BattleSuccessResultUI");
        Assert.Same(c, ((BattleResultUIData)result.data).battleObject);
        Assert.False(run.isStay);
        // The run is over already, but the title waits until the result window is gone.
        Assert.Equal(0, w.main.titles);

        // Closing the result is what cleans up: the title is shown once, the controller leaves the
        // main node and its auto list, its time scale goes and the map is closed.
        result.destroy();
        Assert.Equal(1, w.main.titles);
        Assert.Null(w.main.battleObject);
        Assert.DoesNotContain(c, w.main.autos);
        Assert.Empty(w.main.timeScales);
        Assert.True(w.windows.last("BattleMapUI").isOver);
    }

    [Fact]
    public void A_hero_who_falls_ends_the_run_lost()
    {
        var (w, run, c) = Started();
        using var _ = w;
        ControllerWorld.StandIn<LosingBattle>("Battle");
        c.tryEnterTripStay(Open(run));
        w.windows.last("TestTripUI").destroy();
        c.update(0);
        c.tryEnterTripStay(Open(run));
        c.update(0);
        Assert.Equal(BattleObject.BattleResult.Fail, c.battleResult);
        Assert.Contains("BattleResultUI", w.windows.openNames);
        Assert.False(run.isStay);
    }

    [Fact]
    public void The_normal_maps_close_button_never_gives_up_and_the_return_keeps_the_run()
    {
        // The map's own close asks first and returns with the run kept; the controller does not fail it.
        var (w, run, c) = Started();
        using (w)
        {
            w.windows.last("BattleMapUI").clickClose();
            Assert.Equal(BattleObject.BattleResult.None, c.battleResult);
            Assert.DoesNotContain("BattleResultUI", w.windows.openNames);
            Assert.True(run.isStay);
        }

        var (w2, endless, c2) = Started(5);
        using var _ = w2;
        // Leaving this way goes straight to the title without a result window, and isStay remains
        // true, so the run can be taken up again.
        c2.exitBattle(false);
        Assert.Equal(1, w2.main.titles);
        Assert.Equal(BattleObject.BattleResult.None, c2.battleResult);
        Assert.DoesNotContain(w2.windows.opened, x => x.className.Contains("Result"));
        Assert.True(endless.isStay);
        Assert.DoesNotContain(c2, w2.main.autos);
    }

    [Theory]
    [InlineData(1, new[] { 2, 0 }, false)]   // normal: one trip left open keeps the map
    [InlineData(1, new[] { 2, 3 }, true)]    // every trip done or passed over
    [InlineData(2, new[] { 0, 2 }, true)]    // alina: a trip of the last layer done, however the others stand
    [InlineData(2, new[] { 2, 1 }, false)]
    public void The_modes_end_tests(int chapter, int[] states, bool over)
    {
        var (w, run, c) = Started(chapter);
        using var _ = w;
        var rows = TripConfigHandler.Instance.configRoot.configs;
        run.tripDataList.Clear();
        // Each state becomes a layer of its own with a single trip, so the last number stands for
        // the last layer. For alina 0, 2 is over because the last layer is done, and 2, 1 is not,
        // although the first one is.
        foreach (var state in states)
        {
            var trip = rows[1].getTrigData(null);
            trip.state = state;
            run.tripDataList.Add(new List<TripData> { trip });
        }
        // Leaving and starting again makes the end test run on the replaced layers. The new
        // controller is read from w.main.battleObject, since c is the one that was left.
        c.exitBattle(false);   // a resumed run starts choosing again
        w.start(run);
        Assert.Equal(over, w.main.battleObject.battleResult == BattleObject.BattleResult.Success);
    }

    [Fact]
    public void A_spire_run_goes_straight_to_the_won_result()
    {
        var (w, run, c) = Started(4);
        using var _ = w;
        Assert.Equal(BattleObject.BattleResult.Success, c.battleResult);
        // The list of open windows holds the result alone, so no map is opened for this mode.
        Assert.Equal(new[] { "BattleSuccessResultUI" }, w.windows.openNames);
    }

    [Fact]
    public void A_completed_hades_run_reminds_once_that_endless_mode_is_open()
    {
        var (w, run, c) = Started(3);
        using var _ = w;
        // Completion is set by hand. The first exit then stops at the popup, and the title comes
        // only when the popup's action is called.
        run.state = ChapterData.State.Complete;
        c.exitBattle(false);
        var popup = w.windows.last("PopupUI");
        Assert.Equal("确认", popup.popupButton);
        Assert.True(((ChapterData_Hades)run).remindHadesChapterComplete);
        Assert.Equal(0, w.main.titles);
        popup.popupAction();
        Assert.Equal(1, w.main.titles);

        // The reminder flag is kept on the run and not on the controller, so a second controller
        // for the same run goes to the title without a popup.
        var again = w.start(run);
        again.exitBattle(false);
        Assert.Single(w.windows.opened, x => x.className == "PopupUI");
        Assert.Equal(2, w.main.titles);
    }

    [Fact]
    public void Speed_levels_add_to_the_time_scale_under_the_controllers_name_and_always_report()
    {
        var (w, run, c) = Started();
        using var _ = w;
        int speed = 0, skip = 0;
        c.onCurrentTimeScaleChangeAction += () => speed++;
        c.onSkipAnimationChangeAction += () => skip++;
        // The scale is the level plus 1. Level 2 is set twice and reports both times, which makes
        // four reports for four calls.
        foreach (var (level, scale) in new[] { (1, 2f), (2, 3f), (2, 3f), (0, 1f) })
        {
            c.setCurrentTimeScale(level);
            Assert.Equal(scale, w.main.timeScale);
        }
        // Level 0 leaves no entry behind. Level 1, set through the property below, adds an entry
        // of 1 under the controller's name, which is the amount on top of the normal scale.
        Assert.Empty(w.main.timeScales);
        Assert.Equal(4, speed);
        c.currentTimeScale = 1;
        Assert.Equal(1f, w.main.timeScales["NormalBattleObject"]);

        // The second write repeats the value already held, which leaves two reports for three
        // writes.
        c.setSkipAnimation(true);
        c.skipAnimation = true;
        c.setSkipAnimation(false);
        Assert.Equal(2, skip);
    }

    [Fact]
    public void Auto_mode_enters_an_open_trip_of_the_first_layer_that_has_one_and_never_a_locked_one()
    {
        var (w, run, c) = Started();
        using var _ = w;
        var rows = TripConfigHandler.Instance.configRoot.configs;
        // The trips are built from one row, so they all open the test window and differ only in
        // their state.
        TripData Trip(int state) { var t = rows[1].getTrigData(null); t.state = state; return t; }
        var open = new[] { Trip(1), Trip(1) };
        run.tripDataList.Clear();
        run.tripDataList.Add(new List<TripData> { Trip(2) });
        run.tripDataList.Add(new List<TripData> { Trip(0), open[0], Trip(3), open[1] });
        run.tripDataList.Add(new List<TripData> { Trip(1) });
        var picked = new HashSet<TripData>();
        // Several rounds are played so that both open trips of the second layer get picked. The
        // open trip of the third layer must never turn up, because an earlier layer still has one.
        for (int i = 0; i < 20; i++)
        {
            c.tryTriggerAuto();
            picked.Add(c.enterTripData);
            c.tryTriggerAuto();   // while a trip runs auto mode does nothing
            Assert.Same(c.enterTripData, c.currentTripObject.tripData);
            w.windows.last("TestTripUI").destroy();
            // Finishing a trip changes the states in its layer. Both are set back to open before
            // the update, so that the next round has the same choice.
            foreach (var t in open) t.state = 1;
            c.update(0);
        }
        Assert.Equal(open.ToHashSet(), picked);

        // With nothing open, auto mode enters no trip and the controller keeps waiting.
        foreach (var layer in run.tripDataList) foreach (var t in layer) t.state = 0;
        c.tryTriggerAuto();
        Assert.True(c.isSelectTripState);
    }

    [Fact]
    public void Auto_mode_opens_the_bag_when_the_hero_holds_more_pieces_than_the_board_uses_and_goes_on_without_one()
    {
        var (w, run, c) = Started();
        using var _ = w;
        // Pieces are added until canDeleteCardByAi agrees, so the test does not depend on how many
        // the board uses.
        var card = w.data.card(1);
        while (!run.canDeleteCardByAi()) run.heroActiveData.addNewCard(card.getCardData());
        c.tryTriggerAuto();
        Assert.Same(run, ((ShowBattlePackageUIData)w.windows.last("ShowBattlePackageUI").data).chapterData);
        // Opening the bag takes the place of entering a trip in that call, so the controller is
        // still choosing.
        Assert.True(c.isSelectTripState);

        // A game without the bag window goes on to a trip rather than asking for the window every time.
        w.windows.missing.Add("ShowBattlePackageUI");
        c.tryTriggerAuto();
        Assert.False(c.isSelectTripState);
        Assert.NotNull(c.enterTripData);
    }

    /// <summary>
    /// Builds a perk from a row of its own, where uses becomes the triggerCount that limits how
    /// often it pays.
    /// </summary>
    private static Pawnfall.Meta.NpcCapabilityData Perk(string type, int value, int uses)
    {
        var row = new Pawnfall.Meta.NpcCapabilityConfig();
        row.initialize(CardTables.Json($$"""{"id": 1, "type": "{{type}}", "value": {{value}}, "triggerCount": {{uses}}}"""));
        var perk = new Pawnfall.Meta.NpcCapabilityData();
        perk.reloadData(null, row);
        return perk;
    }

    [Fact]
    public void Perks_pay_coins_when_the_run_starts_once_and_health_for_each_relic_while_they_have_uses()
    {
        using var w = new ControllerWorld();
        var run = w.enter(1);
        // The perks are added between entering and starting, because the start coins are paid
        // inside start.
        run.npcCapabilityDataList.Add(Perk("AddCoinByTripStart", 30, 5));
        run.npcCapabilityDataList.Add(Perk("AddMaxHealthByGetRelic", 4, 2));
        var hero = run.heroActiveData;
        int coins = hero.coin;
        float max = hero.maxHp;
        var c = w.start(run);
        Assert.Equal(coins + 30, hero.coin);

        var relics = RelicConfigHandler.Instance.configRoot.configs;
        // Three relics are granted, but the health perk has two uses, so the maximum rises by 2 x
        // 4 = 8 and not by 12.
        hero.addRelicData(relics[101].getRelicData());
        hero.addTempRelic(relics[102].getTempRelicData());
        hero.addRelicData(relics[102].getRelicData());
        Assert.Equal(max + 8, hero.maxHp);

        // The coin perk still has uses left after the first start, so it is not a lack of uses
        // that keeps the total at 30 more: a resumed run does not pay again.
        c.exitBattle(false);
        w.start(run);   // resumed: the start coins were paid already
        Assert.Equal(coins + 30, hero.coin);
    }

    [Fact]
    public void Spending_coins_marks_the_run()
    {
        var (w, run, c) = Started();
        using var _ = w;
        // Gaining coins leaves the mark unset, and only the spending sets it.
        run.heroActiveData.addCoin(10);
        Assert.False(run.hasCostCoin);
        run.heroActiveData.costCoin(3);
        Assert.True(run.hasCostCoin);
    }

    // ---- merges ----

    private static CardData Piece(DataWorld w, int id, int level, float atk = 0)
    {
        // The extra attack serves as a tag: it shows which pieces a merge consumed and what they
        // passed on. The piece is not given to the hero.
        var card = w.card(id).getCardData(level);
        card.addAtkValue(atk);
        return card;
    }

    /// <summary>
    /// The pieces carry 0, 1, 2 and so on. With five pieces and main piece 0, the last three are 2,
    /// 3 and 4, so the merge carries 0 + 2 + 3 + 4 = 9. With main piece 4 it takes 2 and 3 and
    /// reaches 9 as well. Three pieces led by 1 give 1 + 0 + 2 = 3, and a single piece consumes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 0, new[] { 2f, 3f, 4f })]   // the main piece is among the two dropped: the three kept are all consumed
    [InlineData(5, 4, new[] { 2f, 3f })]
    [InlineData(3, 1, new[] { 0f, 2f })]
    [InlineData(1, 0, new float[0])]
    public void A_merge_keeps_the_last_three_and_adds_what_the_consumed_pieces_carried(int count, int mainIndex, float[] consumed)
    {
        var (w, run, c) = Started();
        using var _ = w;
        var list = Enumerable.Range(0, count).Select(i => Piece(w.data, 1, 2, i)).ToList();
        var main = list[mainIndex];
        // The list passed in is changed: afterwards it holds just the consumed pieces, without the
        // main one. The merged card is one level higher and is not added to the hero's cards, so
        // that is left to the caller.
        var merged = c.getMergeDataByList(main, list);
        Assert.Equal(3, merged.level);
        Assert.Equal(consumed, list.Select(p => p.extraAtkValue));
        Assert.Equal(mainIndex + consumed.Sum(), merged.extraAtkValue);
        Assert.DoesNotContain(merged, run.heroActiveData.cardDataList);
    }

    [Fact]
    public void A_merge_target_is_led_by_the_first_piece_that_merges_only_with_its_own_kind()
    {
        var (w, run, c) = Started();
        using var _ = w;
        w.data.card(2).canMergeWithOther = true;
        // An empty list has no leading piece and gives null. A single piece still answers a card
        // one level up that keeps its extra attack of 5.
        Assert.Null(c.getMergeTargetData(new List<CardData>()));
        var single = c.getMergeTargetData(new List<CardData> { Piece(w.data, 1, 1, 5) });
        Assert.Equal((2, 5f), (single.level, single.extraAtkValue));
        // Card 2 may merge with others, so card 1 leads. Of the last three pieces only the second
        // card 1 carries attack, which gives 0 + 1 = 1.
        var list = new List<CardData> { Piece(w.data, 1, 1), Piece(w.data, 2, 1), Piece(w.data, 1, 1, 1), Piece(w.data, 2, 1) };
        var merged = c.getMergeTargetData(list);
        Assert.Equal(1, merged.config.id);
        Assert.Equal(1f, merged.extraAtkValue);
    }

    // ---- relic grant ----

    [Fact]
    public void A_relic_grant_answers_the_relic_and_the_endless_map_animation_time_only_with_a_cell()
    {
        var (w, run, c) = Started();
        using (w)
        {
            var relic = RelicConfigHandler.Instance.configRoot.configs[101].getRelicData();
            // The normal mode answers no waiting time even though a cell is given.
            var (got, cards, wait) = c.addRelicDataByRelicUI(new object(), relic);
            Assert.Same(relic, got);
            Assert.Empty(cards);
            Assert.Equal(0, wait);
            Assert.Contains(relic, run.heroActiveData.relicDataList);
        }

        var (w2, _, c2) = Started(5);
        using var __ = w2;
        var map = w2.windows.last("EndlessBattleMapUI");
        var rows = RelicConfigHandler.Instance.configRoot.configs;
        // The endless map now answers a grant time. It is passed on only when a cell is given, and
        // a null cell or a null time both give a wait of 0.
        map.grantSeconds = 1.2666667f;
        Assert.Equal(0, c2.addRelicDataByRelicUI(null, rows[101].getRelicData()).wait);
        Assert.Equal(1.2666667f, c2.addRelicDataByRelicUI(new object(), rows[102].getRelicData()).wait);
        map.grantSeconds = null;
        Assert.Equal(0, c2.addRelicDataByRelicUI(new object(), rows[101].getRelicData()).wait);
    }
}
