/*
 * Checks relic conditions and live relic objects against a hand-driven battle. A test builds a
 * relic row from JSON, puts its record on a hero, starts the hero so that its relic objects and
 * their conditions come to life, and then raises battle events itself. Tests of conditions replace
 * the effect behind the TriggerImmediately kind with a probe that keeps its arguments and returns
 * a chosen answer, so a condition is judged by the calls it lets through. Other tests run real
 * kinds and look at the coins, shield, health or relic lists. Cards and probe have to be
 * registered before a hero starts.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

/// <summary>A relic kind that records what it was asked to act with and answers as told.</summary>
public sealed class ProbeRelicObject : RelicObject
{
    // What it heard belongs to the test's world, so tests running side by side keep their own.
    private sealed class Record { public readonly List<object> Calls = new(); public bool Answer = true; }

    public static List<object> Calls => World.Current.Get<Record>().Calls;
    public static bool Answer { get => World.Current.Get<Record>().Answer; set => World.Current.Get<Record>().Answer = value; }

    /// <summary>
    /// No test calls this constructor. The probe is registered by its type and gets built when a
    /// unit turns a relic record into a live relic, so the parameters have to match the base class.
    /// </summary>
    public ProbeRelicObject(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        // A null argument is stored as the string "none". A call without an argument therefore
        // shows up as typeof(string) in the Conditions table, and Assert.IsType has a non-null
        // object to check.
        Calls.Add(argument ?? "none");
        // The relic's use count depends on this answer: true counts a use, false leaves the count
        // as it was although the call was recorded.
        return Answer;
    }
}

/// <summary>A condition row whose live condition was never written.</summary>
public sealed class RelicConditionConfig_Ghost : RelicConditionConfig { }

public class RelicObjectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no row of a theory sees the
    /// battle of another.
    /// </summary>
    private readonly RelicFakeBattle battle = new();

    public RelicObjectTests()
    {
        // The card ids used below refer to this table: 5 has the tag soldier, 6 has no tag and 7
        // has the tag wolf. Card(id) looks them up, so the table must be in place first.
        CardTables.Install(RelicTables.Cards);
        // The probe stands in for a kind's effect, so the tests see every call the conditions make.
        DataUtils.Instance.register("RelicObject_TriggerImmediately", typeof(ProbeRelicObject));
        // The config class alone is registered. A row of type Ghost can thus be read, while the
        // search for a live condition class to go with it fails.
        DataUtils.Instance.register("RelicConditionConfig_Ghost", typeof(RelicConditionConfig_Ghost));
        // The record is reached through the current world, so it is reset here: a test starts with
        // no calls and an effect that acts, whatever that world held before.
        ProbeRelicObject.Calls.Clear();
        ProbeRelicObject.Answer = true;
    }

    public void Dispose()
    {
        // Tests may already have stopped the hero or set battle.hero to null, so the null check is
        // needed and stop has to bear a second call.
        battle.hero?.stop();
        // Clears the shared battle reference, so that code run after this test does not find its
        // battle.
        BattleService.Current = null;
    }

    /// <summary>
    /// Builds a row of id 101 whose effect is the probe. The extra text is pasted right behind the
    /// value array, so it must start with a comma, and the condition must be a complete JSON
    /// object. A later call installs a new module in place of this one, but the returned row can
    /// still be used.
    /// </summary>
    private static RelicConfig ProbeRow(string condition, string extra = "") =>
        RelicTables.Row("{\"eftType\": \"TriggerImmediately\", \"value\": [4, 6]" + extra + ", \"condition\": " + condition + "}");

    /// <summary>
    /// Sorts the records into the two relic lists before the start, because starting the unit is
    /// what makes live relics of them. Temporary records are tested for first, since they are relic
    /// records too and would otherwise land in the permanent list. Without arguments the hero
    /// starts with no relic.
    /// </summary>
    private RelicTestUnit HeroWith(params RelicData[] relics)
    {
        var data = RelicTestUnit.Data();
        foreach (var r in relics)
            if (r is TempRelicData t) data.tempRelicDataList.Add(t);
            else data.relicDataList.Add(r);
        return RelicTestUnit.Start(battle, data);
    }

    private static CardData Card(int id) => CardConfig.find(id).getCardData();

    /// <summary>
    /// A row holds the condition, an action that raises its event, and the exact type of the
    /// argument the effect must get. The test runs the action a second time after the hero has
    /// stopped, so it must not need battle.hero. In the last row a wolf goes from 4 to 0, which
    /// spends two steps of 2 and passes a float.
    /// </summary>
    public static TheoryData<string, Action<RelicFakeBattle, RelicTestUnit>, Type> Conditions() => new()
    {
        { """{"type": "EveryBattle"}""", (b, h) => b.battleStart(), typeof(string) },
        { """{"type": "EveryRound"}""", (b, h) => b.roundClear(), typeof(WaitToRollParameters) },
        { """{"type": "PrepareCardAct"}""", (b, h) => b.enterCardAct(), typeof(string) },
        { """{"type": "PrepareDeal"}""", (b, h) => b.prepareDeal(), typeof(string) },
        { """{"type": "RoundOver"}""", (b, h) => b.leaveCardAct(), typeof(string) },
        { """{"type": "CardPrepareAtk"}""", (b, h) => b.cardPrepareAtk(), typeof(string) },
        { """{"type": "Merge"}""", (b, h) => b.merge(Card(5)), typeof(string) },
        { """{"type": "Move"}""", (b, h) => b.move(new CardUnit(Card(5))), typeof(CardUnit) },
        { """{"type": "Kill"}""", (b, h) => b.kill(new CardUnit(Card(6))), typeof(string) },
        { """{"type": "Kill", "targetTag": "wolf"}""", (b, h) => b.kill(new CardUnit(Card(7))), typeof(string) },
        { """{"type": "UnitCountChange"}""", (b, h) => b.cells[1].place(Card(5)), typeof(CardUnit) },
        { """{"type": "HurtSelf"}""", (b, h) => h.hurtBySelf(3), typeof(UnitHurtParameters) },
        { """{"type": "PrepareHurt"}""", (b, h) => h.hurtBySelf(3), typeof(UnitHurtParameters) },
        { """{"type": "PrepareHurt2"}""", (b, h) => h.hurtBySelf(3), typeof(UnitHurtParameters) },
        { """{"type": "HurtTarget"}""", (b, h) => b.hit(new UnitHurtParameters(2, h, null)), typeof(UnitHurtParameters) },
        { """{"type": "HurtTargetByTotal", "targetTag": "soldier"}""",
            (b, h) => b.strike(new UnitHurtParameters(2, h, null, new CardUnit(Card(5)))), typeof(UnitHurtParameters) },
        { """{"type": "Critical", "cardId": 5}""",
            (b, h) => b.hit(new UnitHurtParameters(2, h, null, new CardUnit(Card(5)), true)), typeof(UnitHurtParameters) },
        { """{"type": "MergeOrBeKill", "targetTag": "wolf"}""", (b, h) => b.merge(Card(7)), typeof(string) },
        { """{"type": "GetCard"}""", (b, h) => h.invokeGetNewCardAction(Card(6)), typeof(CardData) },
        { """{"type": "GetCardByTag", "targetType": "wolf"}""", (b, h) => h.invokeGetNewCardAction(Card(7)), typeof(string) },
        { """{"type": "CostTargetValue", "targetType": "wolf", "count": 2}""",
            (b, h) => { var p = b.cells[0].place(Card(7)); p.cardData.currentValue = 4; p.cardData.currentValue = 0; }, typeof(float) },
    };

    /// <summary>
    /// Raises the event once while the hero is in the battle and once after he has left it. One
    /// call in total must reach the probe, so both a missing subscription and one left behind at
    /// stop make the test fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_condition_fires_its_relic_on_its_event_with_its_argument(string condition, Action<RelicFakeBattle, RelicTestUnit> raise, Type argument)
    {
        var relic = ProbeRow(condition).getRelicData();
        var hero = HeroWith(relic);
        // Starting the hero must not fire by itself, even for conditions that subscribe to cells
        // at that moment.
        Assert.Empty(ProbeRelicObject.Calls);
        raise(battle, hero);
        var call = Assert.Single(ProbeRelicObject.Calls);
        // IsType wants the exact type, so a derived argument class would fail here as well.
        Assert.IsType(argument, call);
        Assert.Equal(1, relic.useCount);
        // Once the hero leaves the battle its relics hear nothing.
        hero.stop();
        // With the hero gone from the battle, the second raise runs as it would after his
        // departure, and Dispose has nothing left to stop.
        battle.hero = null;
        // The stopped hero is still passed in because several actions raise the event on the hero
        // himself, such as hurtBySelf. This shows that subscriptions on the unit are released too,
        // along with those on the battle.
        raise(battle, hero);
        Assert.Single(ProbeRelicObject.Calls);
    }

    /// <summary>
    /// The events here are of the kind the condition listens to, but one detail is wrong: another
    /// tag or card id, a hit that is not critical, a card gained outside the auto act state, or
    /// self-inflicted damage while the source is checked. The last row has the right tag and really
    /// spends 4, yet a step size of 0 must give no call.
    /// </summary>
    public static TheoryData<string, Action<RelicFakeBattle, RelicTestUnit>> FilteredOut() => new()
    {
        { """{"type": "Kill", "targetTag": "wolf"}""", (b, h) => b.kill(new CardUnit(Card(5))) },
        { """{"type": "HurtTargetByTotal", "targetTag": "wolf"}""", (b, h) => b.strike(new UnitHurtParameters(2, h, null, new CardUnit(Card(5)))) },
        { """{"type": "Critical"}""", (b, h) => b.hit(new UnitHurtParameters(2, h, null, new CardUnit(Card(5)))) },
        { """{"type": "Critical", "cardId": 6}""", (b, h) => b.hit(new UnitHurtParameters(2, h, null, new CardUnit(Card(5)), true)) },
        { """{"type": "MergeOrBeKill", "targetTag": "wolf"}""", (b, h) => b.merge(Card(5)) },
        { """{"type": "GetCardByTag", "targetType": "wolf"}""", (b, h) => h.invokeGetNewCardAction(Card(5)) },
        { """{"type": "GetCard"}""", (b, h) => { b.isInAutoActState = false; h.invokeGetNewCardAction(Card(5)); } },
        { """{"type": "PrepareHurt", "checkSource": true}""", (b, h) => h.hurtBySelf(3) },
        { """{"type": "PrepareHurt2", "checkSource": true}""", (b, h) => h.hurtBySelf(3) },
        { """{"type": "CostTargetValue", "targetType": "wolf"}""", (b, h) => { var p = b.cells[0].place(Card(5)); p.cardData.currentValue = 4; p.cardData.currentValue = 0; } },
        { """{"type": "CostTargetValue", "targetType": "wolf", "count": 0}""", (b, h) => { var p = b.cells[0].place(Card(7)); p.cardData.currentValue = 4; p.cardData.currentValue = 0; } },
    };

    [Theory]
    [MemberData(nameof(FilteredOut))]
    public void A_condition_drops_the_events_its_filter_refuses(string condition, Action<RelicFakeBattle, RelicTestUnit> raise)
    {
        HeroWith(ProbeRow(condition).getRelicData());
        // Starting the unit has put it into battle.hero, so the hero can be fetched from there.
        raise(battle, battle.hero as RelicTestUnit);
        Assert.Empty(ProbeRelicObject.Calls);
    }

    [Fact]
    public void A_forbidden_relic_fires_nothing_and_counts_no_use_until_it_is_allowed_again()
    {
        var relic = ProbeRow("""{"type": "PrepareDeal"}""").getRelicData();
        HeroWith(relic);
        // The ban is set after the start, so it has to be looked at when the event arrives.
        // Checking it while the relic is being built would not be enough, and lifting it must work
        // without a new start.
        relic.setForbid(true);
        battle.prepareDeal();
        Assert.Empty(ProbeRelicObject.Calls);
        Assert.Equal(0, relic.useCount);
        relic.setForbid(false);
        battle.prepareDeal();
        Assert.Single(ProbeRelicObject.Calls);
    }

    [Fact]
    public void A_use_is_counted_only_when_the_effect_acted()
    {
        var relic = ProbeRow("""{"type": "PrepareDeal"}""").getRelicData();
        HeroWith(relic);
        ProbeRelicObject.Answer = false;
        battle.prepareDeal();
        // The first number shows that the event did reach the effect, the second that an effect
        // answering false costs no use.
        Assert.Equal((1, 0), (ProbeRelicObject.Calls.Count, relic.useCount));
    }

    /// <summary>
    /// With a beat of 3 the relic fires when its own round number divides by 3. The first battle
    /// ends at 4, so the second round of the next battle is number 6 and fires. If counting began
    /// anew with the battle, the relic would fire in that battle's third round, which is 7 in this
    /// list.
    /// </summary>
    [Fact]
    public void The_round_beat_counts_relic_rounds_from_when_the_record_was_made_across_battles()
    {
        var relic = ProbeRow("""{"type": "EveryRound", "triggerRound": 3}""").getRelicData();
        var fired = new List<int>();
        HeroWith(relic);
        for (int round = 1; round <= 4; round++)
        {
            battle.roundClear();
            // One entry is added per firing round, so a call count above the length of the list
            // means that this round fired.
            if (ProbeRelicObject.Calls.Count > fired.Count) fired.Add(round);
        }
        battle.hero.stop();
        // The next battle goes on counting the same record.
        var next = new RelicFakeBattle();
        // The second hero is started from the same active data and so carries the same relic
        // record, which is where currentRound lives.
        next.hero = RelicTestUnit.Start(next, battle.hero.activeData);
        for (int round = 5; round <= 7; round++)
        {
            next.roundClear();
            if (ProbeRelicObject.Calls.Count > fired.Count) fired.Add(round);
        }
        // Dispose stops the hero of the first battle, so this one has to be stopped here.
        next.hero.stop();
        Assert.Equal(new[] { 3, 6 }, fired);
        Assert.Equal(7, relic.currentRound);
    }

    [Fact]
    public void A_beat_of_2_on_a_merge_relic_lets_merges_through_only_on_even_relic_rounds()
    {
        var relic = ProbeRow("""{"type": "Merge", "triggerRound": 2}""").getRelicData();
        HeroWith(relic);
        var fired = new List<bool>();
        for (int round = 1; round <= 4; round++)
        {
            // The round is cleared before the merge, so the four merges meet relic rounds 1, 2, 3
            // and 4. The rounds are counted although the condition itself waits for merges.
            battle.roundClear();
            int before = ProbeRelicObject.Calls.Count;
            battle.merge(Card(5));
            fired.Add(ProbeRelicObject.Calls.Count > before);
        }
        Assert.Equal(new[] { false, true, false, true }, fired);
    }

    [Fact]
    public void A_hit_counter_drops_hits_until_its_count_and_only_then_asks_for_the_tag()
    {
        HeroWith(ProbeRow("""{"type": "HurtTarget", "count": 3, "targetTag": "wolf"}""").getRelicData());
        var hero = battle.hero;
        var wolf = new CardUnit(Card(7));
        var soldier = new CardUnit(Card(5));
        // The counter runs over the hits whatever their target and starts again after every third
        // one. Hit 6 uses up a full count on a soldier, so the wolf at hit 9 is the next to fire.
        // If the tag were checked before counting, the wolf at hit 4 would count towards the next
        // trigger and the soldiers would not.
        var pattern = new[] { wolf, wolf, wolf, wolf, soldier, soldier, soldier, soldier, wolf };
        var fired = new List<int>();
        for (int i = 0; i < pattern.Length; i++)
        {
            int before = ProbeRelicObject.Calls.Count;
            battle.hit(new UnitHurtParameters(1, hero, null, pattern[i]));
            if (ProbeRelicObject.Calls.Count > before) fired.Add(i + 1);
        }
        // Hit 3 (a wolf) fires; hit 6 completes a count on a soldier and is dropped; hit 9 is a wolf again.
        Assert.Equal(new[] { 3, 9 }, fired);
        var condition = (RelicConditionObject_HurtTarget)hero.relicObjects[0].conditionObject;
        // Hit 9 completed the third count, so nothing is left over.
        Assert.Equal(0, condition.count);
    }

    /// <summary>
    /// With a step of 3, the fall from 7 to 6 brings the spent total to 1 and the fall to 5 brings
    /// it to 2, so both calls pass 0. The fall from 5 to 0 brings it to 7, which is two whole
    /// steps, and 1 stays behind in currentCount. Raising the value to 7 is no spending and makes
    /// no call.
    /// </summary>
    [Fact]
    public void Spent_stored_value_acts_in_whole_steps_and_keeps_the_rest()
    {
        HeroWith(ProbeRow("""{"type": "CostTargetValue", "targetType": "wolf", "count": 3}""").getRelicData());
        var wolf = battle.cells[0].place(Card(7));
        wolf.cardData.currentValue = 7;
        wolf.cardData.currentValue = 6;
        wolf.cardData.currentValue = 5;
        wolf.cardData.currentValue = 0;
        Assert.Equal(new object[] { 0f, 0f, 2f }, ProbeRelicObject.Calls);
        Assert.Equal(1, ((RelicConditionObject_CostTargetValue)battle.hero.relicObjects[0].conditionObject).currentCount);
        // A piece taken off the board is no longer heard.
        battle.cells[0].take(wolf);
        // Were the wolf still heard, the 9 spent here would add a fourth call.
        wolf.cardData.currentValue = 9;
        wolf.cardData.currentValue = 0;
        Assert.Equal(3, ProbeRelicObject.Calls.Count);
    }

    [Fact]
    public void Prepare_hurt_handlers_see_the_damage_before_it_lands_and_the_second_sees_what_the_first_left()
    {
        var lowering = ProbeRow("""{"type": "PrepareHurt"}""").getRelicData();
        var second = RelicTables.Row("""{"eftType": "TriggerImmediately", "condition": {"type": "PrepareHurt2"}}""", 102).getRelicData();
        var hero = HeroWith(lowering, second);
        var seen = new List<float>();
        // The probe leaves the damage alone, so this handler does the lowering: 5 becomes 3 before
        // the second stage runs. A second stage that ran first, or that got its own copy of the
        // parameters, would see 5.
        hero.onPrepareHurtAction += p => p.count -= 2;
        hero.onPrepareHurt2Action += p => seen.Add(p.count);
        hero.hurtBySelf(5);
        Assert.Equal(new[] { 3f }, seen);
        Assert.Equal(2, ProbeRelicObject.Calls.Count);
    }

    [Fact]
    public void Piece_watching_conditions_follow_the_cells_they_were_told_about_and_let_go_at_stop()
    {
        HeroWith(ProbeRow("""{"type": "UnitCountChange"}""").getRelicData());
        // The cell is added after the hero started, so the condition must pick it up from the
        // battle's notice and cannot rely on the cells it found at the start. Placing a card again
        // after the removal checks the opposite direction.
        var late = battle.addCell();
        late.place(Card(5));
        Assert.Single(ProbeRelicObject.Calls);
        battle.removeCell(late);
        late.place(Card(5));
        Assert.Single(ProbeRelicObject.Calls);
        battle.hero.stop();
        // Counting listeners shows leftovers directly, without having to raise another event.
        Assert.All(battle.cells, c => Assert.Equal(0, c.listeners));
    }

    [Fact]
    public void Merge_or_be_kill_hears_pieces_already_on_the_board_and_those_placed_later()
    {
        // This piece stands on the board before the hero starts, so the condition has to go over
        // the occupied cells at its start. The second piece comes later and has to be noticed when
        // it is placed.
        var early = battle.cells[0].place(Card(7));
        HeroWith(ProbeRow("""{"type": "MergeOrBeKill"}""").getRelicData());
        var later = battle.cells[1].place(Card(5));
        early.raiseBeKillAction();
        later.raiseBeKillAction();
        Assert.Equal(2, ProbeRelicObject.Calls.Count);
        // Taking the piece off its cell must end the subscription on the piece as well, so its
        // next kill notice adds no call.
        battle.cells[1].take(later);
        later.raiseBeKillAction();
        Assert.Equal(2, ProbeRelicObject.Calls.Count);
    }

    [Fact]
    public void A_relic_without_a_live_condition_never_fires_and_says_so()
    {
        using var log = Log.Capture();
        var relic = ProbeRow("""{"type": "Ghost"}""").getRelicData();
        // Two ways to have no live condition: a type without a live class, and a row with no
        // condition at all. Both relics are still built, and the round and the stop below have to
        // cope with the null.
        var hero = HeroWith(relic, RelicTables.Row("""{"eftType": "TriggerImmediately"}""", 102).getRelicData());
        Assert.Contains("没有对应RelicConditionObject_Ghost的脚本", log.Errors);
        Assert.All(hero.relicObjects, r => Assert.Null(r.conditionObject));
        battle.roundClear();
        hero.stop();
        Assert.Empty(ProbeRelicObject.Calls);
    }

    [Fact]
    public void A_kind_without_an_effect_loads_listens_and_does_nothing_logged_once()
    {
        using var log = Log.Capture();
        // Every kind has its effect now: a kind whose live class is missing is made by hiding one.
        DataUtils.Instance.register("RelicObject_DealCard", typeof(object));
        var relic = RelicTables.Row("""{"eftType": "DealCard", "condition": {"type": "PrepareDeal"}}""").getRelicData();
        var other = RelicTables.Row("""{"eftType": "DealCard", "condition": {"type": "PrepareDeal"}}""", 102).getRelicData();
        var hero = HeroWith(relic, other);
        Assert.All(hero.relicObjects, r => Assert.IsType<UnbuiltRelicObject>(r));
        battle.prepareDeal();
        Assert.Equal(0, relic.useCount);
        // Two relics of the kind are in play, so more than one warning would mean that it is given
        // per relic. No warning also passes.
        Assert.True(log.Warnings.Count(w => w.Contains("DealCard")) <= 1);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_record_has_at_most_one_live_relic_and_a_temporary_relic_that_runs_out_leaves_at_the_next_update()
    {
        // The useCount in the row is the limit of 2 for this temporary relic, and the use counter
        // of the record runs up to it.
        var temp = ProbeRow("""{"type": "PrepareDeal"}""", ", \"tempRelicType\": \"Use\", \"useCount\": 2").getTempRelicData();
        var hero = HeroWith(temp);
        var removed = new List<RelicObject>();
        hero.onRemoveRelicObjectAction += removed.Add;
        // The record is already live, so adding it again returns null and the list stays at one.
        // Two live relics on one record would count its uses twice.
        Assert.Null(hero.addRelic(temp));
        Assert.Single(hero.relicObjects);
        battle.prepareDeal();
        hero.update(0.1f);
        Assert.Single(hero.relicObjects);
        battle.prepareDeal();
        // The second use sets isOver at once, but the live relic goes away in update. After the
        // first use an update must leave it in place.
        Assert.True(temp.isOver);
        hero.update(0.1f);
        Assert.Empty(hero.relicObjects);
        Assert.Single(removed);
        Assert.Empty(hero.activeData.tempRelicDataList);
        // The third event finds no relic, so the calls stay at the two that used up the limit.
        battle.prepareDeal();
        Assert.Equal(2, ProbeRelicObject.Calls.Count);
    }

    [Fact]
    public void A_relic_gained_during_the_battle_is_live_at_once()
    {
        // The hero starts without relics, and the records are then added to his data alone. The
        // live relics must follow from the data's notices, for adding and for removing.
        var hero = HeroWith();
        var relic = ProbeRow("""{"type": "PrepareDeal"}""").getRelicData();
        hero.activeData.addRelicData(relic);
        var temp = RelicTables.Row("""{"eftType": "TriggerImmediately", "condition": {"type": "PrepareDeal"}}""", 102).getTempRelicData();
        hero.activeData.addTempRelic(temp);
        battle.prepareDeal();
        Assert.Equal(2, ProbeRelicObject.Calls.Count);
        hero.activeData.removeTempRelic(temp);
        Assert.Single(hero.relicObjects);
    }

    /// <summary>
    /// Works on the hero's data without a battle. The counted relic has a limit of 2 and leaves
    /// with the second win. The forbidden one has a limit of 1 but stays at 0 through both wins, so
    /// it is not removed.
    /// </summary>
    [Fact]
    public void Won_battles_run_out_battle_relics_that_are_not_forbidden()
    {
        var data = RelicTestUnit.Data();
        var counted = RelicTables.Row("""{"eftType": "AddCoin", "tempRelicType": "Battle", "battleCount": 2}""").getTempRelicData();
        var forbidden = RelicTables.Row("""{"eftType": "AddCoin", "tempRelicType": "Battle", "battleCount": 1}""", 102).getTempRelicData();
        forbidden.setForbid(true);
        data.tempRelicDataList.AddRange(new[] { counted, forbidden });
        var removed = new List<TempRelicData>();
        data.onRemoveTempRelicAction += removed.Add;
        data.addTempRelicBattleCount(1);
        Assert.Empty(removed);
        data.addTempRelicBattleCount(1);
        Assert.Equal(new[] { counted }, removed);
        Assert.Equal(new[] { forbidden }, data.tempRelicDataList);
        Assert.Equal(0, forbidden.currentBattle);
    }

    [Fact]
    public void The_probe_kinds_give_coins_shield_and_health()
    {
        var data = RelicTestUnit.Data();
        data.currentHp = 40;
        var coin = RelicTables.Row("""{"eftType": "AddCoin", "value": [2.5], "condition": {"type": "PrepareDeal"}}""", 101).getRelicData();
        var none = RelicTables.Row("""{"eftType": "AddCoin", "value": [0], "condition": {"type": "PrepareDeal"}}""", 104).getRelicData();
        var shield = RelicTables.Row("""{"eftType": "AddDefence", "value": [3], "condition": {"type": "PrepareDeal"}}""", 102).getRelicData();
        var cure = RelicTables.Row("""{"eftType": "Cure", "value": [5], "condition": {"type": "PrepareDeal"}}""", 103).getRelicData();
        data.relicDataList.AddRange(new[] { coin, none, shield, cure });
        RelicTestUnit.Start(battle, data);
        battle.prepareDeal();
        // The health rises from 40 to 45 and the value of 2.5 arrives as 2 coins. The relic with 0
        // adds nothing to that sum.
        Assert.Equal((2, 3, 45f), (data.coinCount, data.defence, data.currentHp));
        // Coins and shield count a use; a coin relic of 0 and a heal without its icon's flight do not.
        Assert.Equal((1, 0, 1, 0), (coin.useCount, none.useCount, shield.useCount, cure.useCount));
    }

    [Fact]
    public void New_card_conditions_also_hear_cards_the_run_gains_and_let_go_of_them_at_stop()
    {
        var hero = HeroWith(ProbeRow("""{"type": "GetCardByTag", "targetType": "wolf"}""").getRelicData());
        // This card comes in through the hero's run data, whereas the Conditions table raises the
        // notice on the battle unit. The data lives on after stop, so a subscription left on it
        // would answer the second card.
        hero.activeData.addNewCard(Card(7));
        Assert.Single(ProbeRelicObject.Calls);
        hero.stop();
        battle.hero = null;
        hero.activeData.addNewCard(Card(7));
        Assert.Single(ProbeRelicObject.Calls);
    }
}
