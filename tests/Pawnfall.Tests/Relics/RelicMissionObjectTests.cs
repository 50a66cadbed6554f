/*
 * Checks the live side of relic missions: objects that listen to battle and hero events, count on
 * their RelicMissionData and put the reward relic in play once the mission is complete. Most tests
 * go through Hero, which places the missions in a run, starts a unit in a fake battle and then
 * starts the missions. Reward firings are seen through ProbeRelicObject, whose static call list is
 * reset for each test. The kill test uses a real UnitManager, and the last test the real Hero
 * class.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

public class RelicMissionObjectTests : IDisposable
{
    private readonly RelicFakeBattle battle = new();
    private readonly RelicConfigRoot root;
    /// <summary>
    /// Holds what the tests started through startMissions, so Dispose can stop it even after a
    /// failed assertion.
    /// </summary>
    private readonly List<RelicMissionObject> missions = new();

    public RelicMissionObjectTests()
    {
        CardTables.Install(RelicTables.Cards);
        // Relic classes are found by the name RelicObject_ plus the row's eftType, so this
        // registration makes rows of type TriggerImmediately build the probe.
        DataUtils.Instance.register("RelicObject_TriggerImmediately", typeof(ProbeRelicObject));
        // The probe's calls and answer are static and would otherwise carry over from an earlier
        // test.
        ProbeRelicObject.Calls.Clear();
        ProbeRelicObject.Answer = true;
        root = RelicTables.Install("""
            {"config": {"101": {"eftType": "TriggerImmediately", "lv": 1, "condition": {"type": "PrepareDeal"}}},
             "mission": {"1": {"type": "Merge", "value": 2}, "2": {"type": "GetCard", "value": 1, "cardId": 5},
                         "3": {"type": "KillEnemy", "value": 5}, "4": {"type": "HurtTarget", "value": 5},
                         "5": {"type": "AddHealth", "value": 10}, "6": {"type": "HurtCount", "value": 5}}}
            """);
    }

    public void Dispose()
    {
        // Missions are stopped before the units they listen to. Enemies a test has already stopped
        // are skipped, and the hero may be null because some tests never set it or clear it.
        RelicMissionObject.stopMissions(missions);
        battle.hero?.stop();
        foreach (var e in battle.enemies) if (!e.isOver) e.stop();
        BattleService.Current = null;
    }

    private RelicMissionData Mission(int id, int relic = 101)
    {
        var mission = new RelicMissionData();
        mission.reloadData(null, root.missionConfigs[id]);
        mission.setRelicIndex(relic);
        return mission;
    }

    /// <summary>
    /// The run must be on the battle before startMissions, which finds the missions there. Health
    /// starts at 30 of 50 to leave room for healing.
    /// </summary>
    private RelicTestUnit Hero(params RelicMissionData[] taken)
    {
        var run = new ChapterData();
        foreach (var m in taken) run.addRelicMissionData(m);
        var data = RelicTestUnit.Data();
        data.reloadData(new Dictionary<string, object> { ["MaxHealth"] = 50f, ["CurrentHealth"] = 30f }, new AbilityUnitConfig());
        battle.chapterData = run;
        var hero = RelicTestUnit.Start(battle, data);
        missions.AddRange(RelicMissionObject.startMissions(hero));
        return hero;
    }

    [Fact]
    public void Every_mission_kind_is_built_by_its_type()
    {
        var all = Enumerable.Range(1, 6).Select(i => Mission(i)).ToArray();
        Hero(all);
        // The class name after the prefix must equal the row's type, and the started objects keep
        // the order in which the run holds the missions.
        Assert.Equal(new[] { "Merge", "GetCard", "KillEnemy", "HurtTarget", "AddHealth", "HurtCount" },
            missions.Select(m => m.GetType().Name.Substring("RelicMissionObject_".Length)));
        Assert.All(missions, m => Assert.Equal(m.missionData.config.type, m.missionType));
    }

    [Fact]
    public void A_mission_completed_in_battle_puts_its_reward_relic_in_play_at_once_and_takes_it_out_at_stop()
    {
        var mission = Mission(1);
        var hero = Hero(mission);
        Assert.Empty(hero.relicObjects);
        // The goal is 2, so the first merge must leave the hero without a relic and the second
        // must bring it in during the same battle.
        battle.merge(null);
        Assert.Empty(hero.relicObjects);
        battle.merge(null);
        Assert.True(mission.isComplete);
        var live = Assert.Single(hero.relicObjects);
        // The live relic works on the mission's own record, so what it counts in battle is saved
        // with the mission.
        Assert.Same(mission.relicData, live.relicData);
        Assert.Same(live, missions[0].relicObject);
        // Raises the event named in the reward's condition, which proves that a relic added in
        // mid-battle is really listening.
        battle.prepareDeal();
        Assert.Single(ProbeRelicObject.Calls);
        RelicMissionObject.stopMissions(missions);
        Assert.Empty(hero.relicObjects);
    }

    [Fact]
    public void A_complete_mission_plays_its_reward_from_the_start_of_the_next_battle_and_one_without_a_relic_row_plays_nothing()
    {
        var done = Mission(1);
        // Completed before the battle starts, so no completion event will come; startMissions
        // itself has to put the reward in play.
        done.tryAddCurrentValue(2);
        var orphan = Mission(2, relic: 555);
        orphan.tryAddCurrentValue(1);
        Assert.True(orphan.isComplete);
        var hero = Hero(done, orphan);
        Assert.Single(hero.relicObjects);
        Assert.Null(missions[1].relicObject);
    }

    [Fact]
    public void A_resumed_run_fires_the_reward_relic_on_the_same_rounds_as_one_played_straight_through()
    {
        // Replaces the shared rows with a reward that fires on every second round and a mission
        // that one count completes.
        var beat = RelicTables.Install("""
            {"config": {"101": {"eftType": "TriggerImmediately", "condition": {"type": "EveryRound", "triggerRound": 2}}},
             "mission": {"1": {"type": "Merge", "value": 1}}}
            """);
        var mission = new RelicMissionData();
        mission.reloadData(null, beat.missionConfigs[1]);
        mission.setRelicIndex(101);
        mission.tryAddCurrentValue(1);
        var hero = Hero(mission);
        // Takes the relic to round 1, which is too early for it to fire.
        battle.roundClear();
        hero.stop();
        battle.hero = null;
        RelicMissionObject.stopMissions(missions);
        // Saved and loaded between battles: the relic round count goes on from 1.
        var back = new RelicMissionData();
        back.reloadData(CardTables.Json(LooseJson.Encode(mission.toCache())), beat.missionConfigs[1]);
        Hero(back);
        // The loaded record goes from round 1 to 2 and fires. A fresh record would only reach 1
        // and leave the call list empty.
        battle.roundClear();
        Assert.Single(ProbeRelicObject.Calls);
        Assert.Equal(2, back.relicData.currentRound);
    }

    [Fact]
    public void A_card_mission_counts_only_its_card()
    {
        var mission = Mission(2);
        var hero = Hero(mission);
        // The row asks for card 5, so gaining card 6 must not move the count.
        hero.invokeGetNewCardAction(CardConfig.find(6).getCardData());
        Assert.Equal(0, mission.currentValue);
        hero.invokeGetNewCardAction(CardConfig.find(5).getCardData());
        Assert.True(mission.isComplete);
    }

    [Fact]
    public void A_kill_mission_counts_enemies_that_die_but_not_those_removed_alive_nor_the_heros_own_units()
    {
        // The manager creates units by class name, so both test classes have to be registered
        // before the first createAbilityUnit.
        DataUtils.Instance.register("RelicTestUnit", typeof(RelicTestUnit));
        DataUtils.Instance.register("RelicTestEnemy", typeof(RelicTestEnemy));
        var manager = new UnitManager();
        manager.start();
        var mission = Mission(3);
        var run = new ChapterData();
        run.addRelicMissionData(mission);
        battle.chapterData = run;
        BattleService.Current = battle;
        var hero = (RelicTestUnit)manager.createAbilityUnit(RelicTestUnit.Data(), "RelicTestUnit", null);
        battle.hero = hero;
        // This enemy exists before the missions start and the next two come after, so both ways in
        // which a unit comes under watch are covered.
        var present = Enemy(manager);
        missions.AddRange(RelicMissionObject.startMissions(hero));
        var later = Enemy(manager);
        var alive = Enemy(manager);
        var own = (RelicTestUnit)manager.createAbilityUnit(RelicTestUnit.Data(), "RelicTestUnit", null);
        // Health of 0 at the moment of stop is what marks a death; a unit stopped with health left
        // counts as merely removed.
        present.activeData.currentHp = 0;
        present.stop();
        later.activeData.currentHp = 0;
        later.stop();
        alive.stop();
        own.activeData.currentHp = 0;
        own.stop();
        // Only the two enemies that died count; the one removed alive and the hero's own dead unit
        // do not.
        Assert.Equal(2, mission.currentValue);
        // Units present at the start are watched whichever side; a destroyed unit is no longer watched.
        Assert.Equal(new AbilityUnit[] { hero }, ((RelicMissionObject_KillEnemy)missions[0]).abilityUnits);
    }

    private RelicTestUnit Enemy(UnitManager manager)
    {
        var data = RelicTestUnit.Data();
        var unit = (RelicTestUnit)manager.createAbilityUnit(data, "RelicTestEnemy", null);
        // Listing the unit makes it an enemy of the fake battle and lets Dispose stop it if the
        // test has not.
        battle.enemies.Add(unit);
        return unit;
    }

    [Fact]
    public void Hurt_missions_count_damage_dealt_and_taken_through_the_damage_path()
    {
        var dealt = Mission(4);
        var taken = Mission(6);
        var hero = Hero(dealt, taken);
        var enemy = RelicTestUnit.Start(battle, RelicTestUnit.Data(), enemy: true);
        // Makes sure the battle points at the hero, and not at the unit just started, before
        // damage is dealt.
        battle.hero = hero;
        enemy.hurt(new UnitHurtParameters(3, hero, enemy), hero);
        hero.hurt(new UnitHurtParameters(3, enemy, hero), enemy);
        // Damage the hero does to itself must not advance the mission for hurt taken.
        hero.hurtBySelf(2);
        enemy.stop();
        // Each mission goes up by one for its hit, not by the 3 damage.
        Assert.Equal((1, 1), (dealt.currentValue, taken.currentValue));
    }

    [Fact]
    public void A_health_mission_counts_healing_rounded_half_to_even()
    {
        var mission = Mission(5);
        var hero = Hero(mission);
        hero.activeData.currentHp = 10;
        // Going from 10 to 22.5 stays below the maximum of 50, so nothing is clipped. 12.5 rounds
        // to the even 12, and the count keeps that full amount past the goal of 10.
        hero.cure(12.5f);
        Assert.Equal(12, mission.currentValue);
        Assert.True(mission.isComplete);
    }

    [Fact]
    public void The_hero_starts_the_runs_missions_after_its_relics_and_stops_them_with_the_battle()
    {
        var done = Mission(1);
        done.tryAddCurrentValue(2);
        var open = Mission(2);
        var run = new ChapterData();
        run.addRelicMissionData(done);
        run.addRelicMissionData(open);
        battle.chapterData = run;
        // The hero is handed only its own data at start, so the battle that leads to the run's
        // missions must already be current.
        BattleService.Current = battle;
        var hero = new Hero();
        hero.start(new Dictionary<string, object> { ["activeData"] = RelicTestUnit.Data() });
        Assert.Equal(2, hero.missionObjects.Count);
        // At this point the only relic comes from the mission that was complete beforehand; the
        // open one has a live object but no reward yet.
        Assert.Same(done.relicData, Assert.Single(hero.relicObjects).relicData);
        hero.invokeGetNewCardAction(CardConfig.find(5).getCardData());
        // Both missions reward relic 101, and the second still adds its own relic beside the
        // first.
        Assert.Equal(2, hero.relicObjects.Count);
        hero.stop();
        Assert.Empty(hero.relicObjects);
        Assert.Empty(hero.missionObjects);
    }
}
