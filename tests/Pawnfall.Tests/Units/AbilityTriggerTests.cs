/*
 * Drives abilities through the events a battle raises and checks when they fire, wait, expire or
 * get refused. Round and AfterDeal triggers put their ability in the battle's queue, which
 * RunQueue then empties, while Hurt, HurtTarget, Atk and PrepareDeath triggers act inside the
 * event itself. The tests see an action by its effect on the unit or by the shake count of its
 * icon node. Order matters: a round is opened by raiseRoundClear, which moves the round counters,
 * and only then does the round start or after-deal event test them.
 */
using Pawnfall.Tests.Data;
using Pawnfall.Units;
using T = Pawnfall.Units.UnitParameterType;

namespace Pawnfall.Tests.Units;

/// <summary>Abilities from their rows: when their triggers fire them, how long they live, and in what order.</summary>
public class AbilityTriggerTests : IDisposable
{
    private readonly UnitWorld world = new();
    private FakeBattle battle => world.battle;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The condition goes in as raw JSON and extra is appended after a comma, so extra must be
    /// written as bare key and value pairs. For example, type Atk with a Hurt condition and an
    /// atkCount of 1 gives {"type": "Atk", "url": "icon", "condition": {"type": "Hurt"},
    /// "atkCount": 1}.
    /// </summary>
    public static AbilityUnitActConfig Row(string type, string condition, string extra = "") =>
        AbilityUnitActConfig.create(CardTables.Json(
            $$"""{"type": "{{type}}", "url": "icon", "condition": {{condition}}{{(extra.Length > 0 ? ", " + extra : "")}}}"""));

    /// <summary>
    /// Rows must be in the state before the unit is created from it. The attack of 2 is the base
    /// for tests that raise it.
    /// </summary>
    static AbilityUnitActiveData With(params AbilityUnitActConfig[] rows)
    {
        var data = UnitWorld.State(atk: 2);
        foreach (var row in rows) data.addActConfig(row);
        return data;
    }

    FakeActNode Node(AbilityUnit unit, int index = 0) => world.views[unit].actNodes[index];

    /// <summary>Runs the queue as the battle does, one head at a time once the flights have landed.</summary>
    void RunQueue()
    {
        // Time moves on only when fireQueued reports that nothing was fired. The limit of 500
        // passes ends the loop if the queue never drains, so that a stuck ability shows up as a
        // failed assert and not as a hang.
        for (var i = 0; i < 500 && (battle.queue.Count > 0 || battle.hasCardActObj); i++)
            if (!battle.fireQueued()) world.Step();
        // Lets effects of the last ability that are still in flight arrive before the caller looks
        // at the units.
        world.Step(30);
    }

    /// <summary>Plays rounds 1..n as the battle raises them; answers the rounds in which each unit's first ability shook.</summary>
    (List<int> hero, List<int> enemy) PlayRounds(Hero hero, Enemy enemy, int rounds, bool afterDeal)
    {
        var acted = (hero: new List<int>(), enemy: new List<int>());
        world.Step(5);
        // Opens round 1. Since the loop ends each round with another clear, n rounds raise n + 1
        // clears in all.
        battle.raiseRoundClear();
        for (var n = 1; n <= rounds; n++)
        {
            // Taken before the events, because the shake counts only grow: a higher count after
            // the queue has run means that the ability acted in this round.
            int h = Node(hero).shakes, e = Node(enemy).shakes;
            if (afterDeal) { battle.raiseAfterDeal(hero); battle.raiseAfterDeal(enemy); }
            else { battle.raiseRoundStart(hero); battle.raiseRoundStart(enemy); }
            RunQueue();
            if (Node(hero).shakes > h) acted.hero.Add(n);
            if (Node(enemy).shakes > e) acted.enemy.Add(n);
            battle.raiseRoundClear();
        }
        return acted;
    }

    [Fact]
    public void Round_every_second_round_the_hero_acts_in_odd_rounds_and_the_first_enemy_in_even_ones()
    {
        var row = Row("AddDefence", """{"type": "Round", "triggerRound": 2}""", "\"value\": 1");
        var enemy = world.CreateEnemy(With(row));
        var hero = world.CreateHero(With(row));
        var heroTrigger = (AbilityUnitActConditionObject_Round)hero.actObjectList[0].conditionObject;
        var enemyTrigger = (AbilityUnitActConditionObject_Round)enemy.actObjectList[0].conditionObject;
        // The starting values decide who acts when. In round n the hero's counter stands at 1 + n
        // and the enemy's at n, and an ability acts when its counter divides by 2: the hero at 2,
        // 4 and 6 in rounds 1, 3 and 5, the enemy in rounds 2, 4 and 6.
        Assert.Equal((1, 0), (heroTrigger.currentRound, enemyTrigger.currentRound)); // the hero came after the wave
        // The icon shows the progress within the interval: 1 of 2 rounds is half full, 0 of 2 is
        // empty.
        Assert.Equal((0.5f, 0f), (Node(hero).fill, Node(enemy).fill));

        var acted = PlayRounds(hero, enemy, 6, afterDeal: false);

        Assert.Equal(new[] { 1, 3, 5 }, acted.hero);
        Assert.Equal(new[] { 2, 4, 6 }, acted.enemy);
        // Six rounds raise seven clears, so 1 + 7 = 8 and 0 + 7 = 7.
        Assert.Equal((8, 7), (heroTrigger.currentRound, enemyTrigger.currentRound));
        Assert.Equal(3, hero.defence); // one point a time
    }

    [Fact]
    public void After_deal_every_second_round_both_sides_act_in_even_rounds()
    {
        var row = Row("AddDefence", """{"type": "AfterDeal", "triggerRound": 2}""", "\"value\": 1");
        var enemy = world.CreateEnemy(With(row));
        var hero = world.CreateHero(With(row));
        // The hero's icon starts empty here, where the Round trigger began half full, so he has no
        // head start and falls in step with the enemy.
        Assert.Equal(0f, Node(hero).fill);

        var acted = PlayRounds(hero, enemy, 6, afterDeal: true);

        Assert.Equal(new[] { 2, 4, 6 }, acted.hero);
        Assert.Equal(new[] { 2, 4, 6 }, acted.enemy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Round_without_a_positive_interval_acts_every_round_with_a_full_icon(int every)
    {
        // An interval of 0 or -1 can't be divided by, so it has to count as "every round" and the
        // icon has no progress to show but full.
        var row = Row("AddDefence", $$"""{"type": "Round", "triggerRound": {{every}}}""", "\"value\": 1");
        var enemy = world.CreateEnemy(With(row));
        var hero = world.CreateHero(With(row));

        var acted = PlayRounds(hero, enemy, 3, afterDeal: false);

        Assert.Equal(new[] { 1, 2, 3 }, acted.hero);
        Assert.Equal(new[] { 1, 2, 3 }, acted.enemy);
        Assert.Equal((1f, 1f), (Node(hero).fill, Node(enemy).fill));
    }

    [Fact]
    public void An_enemy_behind_the_first_counts_nothing_and_its_lifetime_waits_until_it_leads()
    {
        // Interval and lifetime are separate counts: triggerRound says how often the ability acts,
        // round how many rounds it lives.
        var row = Row("AddDefence", """{"type": "Round", "triggerRound": 2}""", "\"value\": 1, \"round\": 1");
        var first = world.CreateEnemy(With(row));
        var second = world.CreateEnemy(With(row));
        var trigger = (AbilityUnitActConditionObject_Round)second.actObjectList[0].conditionObject;
        Assert.Equal(1, trigger.currentRound); // someone else already led the wave

        for (var n = 0; n < 3; n++)
        {
            // Three clears would have moved a leading enemy's counter from 1 to 4. The second
            // enemy's must stay at 1, because it isn't at the front.
            battle.raiseRoundClear();
            battle.raiseRoundStart(first); // the battle raises its events for the first enemy only
        }
        world.Step(30);
        Assert.Equal(1, trigger.currentRound);
        Assert.Equal(0, second.actObjectList[0].currentRound);
        Assert.Empty(first.actObjectList); // the first one's single round has run out

        // With the first one gone the second leads. The next clear takes its counter from 1 to 2,
        // which meets the interval, so the round start queues it.
        battle.enemies.Remove(first);
        battle.raiseRoundClear();
        battle.raiseRoundStart(second);
        RunQueue();
        Assert.Equal(2, trigger.currentRound);
        Assert.Equal(1, Node(second).shakes);
    }

    [Fact]
    public void A_one_round_ability_acts_once_is_refused_in_the_event_that_spends_it_and_leaves_at_the_next_update()
    {
        var hero = world.CreateHero(With(Row("AddDefence", """{"type": "Round", "triggerRound": 1}""", "\"value\": 2, \"round\": 1")));
        var act = hero.actObjectList[0];
        var removed = 0;
        hero.onRemoveActObjectAction += () => removed++;
        battle.raiseRoundClear();
        battle.raiseRoundStart(hero);
        RunQueue();
        Assert.Equal(2, hero.defence);

        // The second round is past the lifetime of one. The same round start both queues the
        // ability and marks it as over, so for a moment it is in the queue and already spent.
        battle.raiseRoundClear();
        battle.raiseRoundStart(hero);
        Assert.True(act.actIsOver);
        Assert.Contains(act, battle.queue); // its trigger ran first and queued it
        // A direct call stands in for the queue reaching it: an ability that is over must refuse,
        // and defence stays at 2.
        act.tryActAction();
        Assert.Equal(2, hero.defence);

        // The event only marks the ability. It is taken off the unit in the update, so the removal
        // can't be seen before this step.
        world.Step();
        Assert.Equal(1, removed);
        Assert.Empty(hero.actObjectList);
        Assert.Empty(battle.queue); // the round trigger withdrew it when it stopped
        Assert.True(act.isStopped);
    }

    [Fact]
    public void Abilities_queued_while_their_unit_cannot_act_are_used_up_without_effect()
    {
        var hero = world.CreateHero(With(Row("AddDefence", """{"type": "Round", "triggerRound": 1}""", "\"value\": 2")));
        world.Step(5);
        // A false entry under any key is enough to keep the unit from acting; the key tells who
        // set it.
        hero.activeData.canActObject.set("stunned", false);
        battle.raiseRoundStart(hero);
        // The ability is still queued, so the block takes hold when it is fired and not when it is
        // triggered. It must leave the queue all the same, or it would hold up those behind it.
        Assert.Single(battle.queue);
        RunQueue();
        Assert.Empty(battle.queue);
        Assert.Equal((0, 0), (hero.defence, Node(hero).shakes));
    }

    [Fact]
    public void A_stopped_after_deal_ability_still_in_the_queue_is_skipped_when_its_turn_comes()
    {
        var enemy = world.CreateEnemy(With(Row("AddDefence", """{"type": "AfterDeal", "triggerRound": 1}""", "\"value\": 2")));
        var act = enemy.actObjectList[0];
        battle.raiseRoundClear();
        battle.raiseAfterDeal(enemy);
        enemy.stop();
        // Unlike the round trigger, this one doesn't withdraw its ability on stopping, so the
        // stopped ability has to be skipped when it is fired.
        Assert.Contains(act, battle.queue);
        RunQueue();
        Assert.Equal(0, enemy.activeData.defence);
        Assert.Equal(0, Node(enemy).shakes);
    }

    [Fact]
    public void Event_triggers_act_inside_the_event_with_its_argument_and_never_queue()
    {
        var enemy = world.CreateEnemy(With(
            Row("Atk", """{"type": "Round", "triggerRound": 1}""", "\"atkCount\": 1"),
            Row("ReduceHurtRate", """{"type": "Hurt"}""", "\"value\": 20"),
            Row("ReduceHeroCureRate", """{"type": "HurtTarget"}""", "\"value\": -50"),
            Row("AddAtkValue", """{"type": "Atk"}""", "\"value\": 1"),
            Row("Revive", """{"type": "PrepareDeath"}""", "\"value\": 1")));
        var hero = world.CreateHero(With());
        world.Step(5);

        enemy.hurt(new UnitHurtParameters(3, hero, enemy), hero); // the hero hits the enemy
        // Rates in rows are percentages: 20 becomes 0.2.
        Assert.Equal(0.2f, enemy.activeData.getValue(T.ReduceHurtRateTemp), 5);

        enemy.atkAction(hero, 2); // the enemy hits the hero: its HurtTarget and Atk abilities act at once
        // The heal factor starts at 1 and -50 percent leaves 0.5. The attack value rises from 2 to
        // 3 by the Atk ability.
        Assert.Equal(0.5f, hero.cureRateObject.result, 5);
        Assert.Equal(3, enemy.activeData.getValue(T.Atk));
        Assert.Empty(battle.queue);

        // Sets health directly and not through a hit, so it is the unit's own update that must
        // notice the death.
        enemy.activeData.currentHp = 0;
        world.Step(30); // found dead once the flights landed: the revive ability answers the prepare-death event
        Assert.False(enemy.isInDeathState || enemy.isOver);
        Assert.Equal(50, enemy.activeData.currentHp);
    }

    [Fact]
    public void A_dodged_or_fully_shielded_hit_fires_neither_hurt_nor_hurt_target()
    {
        var enemy = world.CreateEnemy(With(Row("AddDefence", """{"type": "HurtTarget"}""", "\"value\": 1")));
        var hero = world.CreateHero(With(Row("AddAtkValue", """{"type": "Hurt"}""", "\"value\": 1")));
        world.Step(5);
        hero.activeData.setValue(T.Defence, 10, AbilityUnitActiveData.BaseKey);
        // The first hit takes the shield from 10 to 6 and nothing gets through. The next one of 8
        // uses up those 6, and the remaining 2 reach health and raise both events.
        enemy.atkAction(hero, 4);
        Assert.Equal((0, 0), (Node(enemy).shakes, Node(hero).shakes));
        enemy.atkAction(hero, 8);
        Assert.Equal((1, 1), (Node(enemy).shakes, Node(hero).shakes));
    }
}
