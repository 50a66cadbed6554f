/*
 * Takes enemies in a UnitWorld through the states Appear, Stay, PrepareDeath and Death, and checks
 * the view's scale and the holds on the battle along the way. Each test builds its own world,
 * creates units, changes their health or marks them, then moves time on with Step and asserts. A
 * growing or shrinking unit raises a flag made of its key plus "runAppear" or "runDeath", and
 * hasCardActObj is true while such a hold stands. A dead unit starts its death only once no hold
 * is left, so the number of steps between a change and its assertion matters.
 */
using Pawnfall.Units;
using S = Pawnfall.Units.AbilityUnit.AbilityUnitState;

namespace Pawnfall.Tests.Units;

public class LifeCycleTests
{
    [Fact]
    public void A_unit_grows_in_holding_the_battle_then_stays()
    {
        using var w = new UnitWorld();
        var e = w.CreateEnemy();
        var view = w.views[e];
        Assert.Equal((S.Appear, 0f), (e.baseState, view.scale));
        Assert.Contains(e.key + "runAppear", w.battle.activeFlags);
        w.Step(1, 0.1f);
        // 0.375 after 0.1 s means even growth would fill the scale in about 0.267 s. So at 0.2 s
        // the unit must still be in Appear, and at 0.3 s it is past the end, with the scale at
        // exactly 1 and not beyond.
        Assert.Equal(0.375f, view.scale, 5);
        w.Step(1, 0.1f);
        Assert.Equal(S.Appear, e.baseState);
        w.Step(1, 0.1f);
        Assert.Equal((S.Stay, 1f), (e.baseState, view.scale));
        Assert.False(w.battle.hasCardActObj);
    }

    /// <summary>
    /// Gives a unit that has finished appearing, so its own appear hold can't delay what the test
    /// does next. The assertion inside makes a change to the appear time or default step fail here
    /// rather than in a confusing place later.
    /// </summary>
    static Enemy Standing(UnitWorld w, float life = 1)
    {
        var e = w.CreateEnemy(UnitWorld.State(100, life: life));
        w.Step(3);
        Assert.Equal(S.Stay, e.baseState);
        return e;
    }

    [Fact]
    public void Death_waits_while_any_act_holds_the_battle()
    {
        using var w = new UnitWorld();
        var e = Standing(w);
        // A hold under any name blocks death, not just one that a unit raised. Five steps with no
        // health leave the unit in Stay, and the first step after the release starts the death.
        w.battle.setHasCardActObjValue("piece", true);
        e.activeData.currentHp = 0;
        w.Step(5);
        Assert.Equal(S.Stay, e.baseState);
        w.battle.setHasCardActObjValue("piece", false);
        w.Step();
        Assert.Equal(S.Death, e.baseState);
    }

    [Fact]
    public void An_enemy_killed_while_another_appears_waits_for_that_appear()
    {
        using var w = new UnitWorld();
        var e = Standing(w);
        // The newcomer raises its appear hold on creation, before the first unit's health is
        // taken, so the death has to wait from the start.
        var next = w.CreateEnemy();
        e.activeData.currentHp = 0;
        w.Step(2);
        Assert.Equal((S.Stay, S.Appear), (e.baseState, next.baseState));
        // The third step ends the newcomer's appear. The first unit's death is asserted only after
        // one more step, when the hold is gone.
        w.Step();
        Assert.Equal(S.Stay, next.baseState);
        w.Step();
        Assert.Equal(S.Death, e.baseState);
    }

    [Fact]
    public void No_death_during_the_soldier_act_state_nor_once_marked_for_deletion()
    {
        using var w = new UnitWorld();
        var e = Standing(w);
        var marked = Standing(w);
        w.battle.isInSoldierActState = true;
        e.activeData.currentHp = 0;
        marked.activeData.currentHp = 0;
        // Marking comes before the step that would find the unit dead. The step therefore ends it
        // without calling its prepare-death handler, which the empty list proves.
        marked.deleteDirty();
        var seen = new List<int>();
        marked.onPrepareDeathAction += _ => seen.Add(1);
        w.Step();
        Assert.Equal(S.Stay, e.baseState);
        Assert.True(marked.isOver);
        Assert.Empty(seen);
        w.battle.isInSoldierActState = false;
        w.Step();
        Assert.Equal(S.Death, e.baseState);
    }

    [Fact]
    public void Death_shrinks_holding_the_battle_and_the_unit_stops_in_the_frame_it_ends()
    {
        using var w = new UnitWorld();
        var e = Standing(w);
        // Health below zero counts as dead just as zero does.
        e.activeData.currentHp = -5;
        w.Step(1, 0.1f); // found dead: prepare death, then death
        Assert.Equal(S.Death, e.baseState);
        Assert.Contains(e.key + "runDeath", w.battle.activeFlags);
        w.Step(2, 0.1f);
        // The step that finds the unit dead adds nothing to the shrinking. The two steps after it
        // take 0.6 off in 0.2 s, so an even shrink ends at about 0.333 s: not over at 0.3 s, over
        // at 0.4 s.
        Assert.Equal(0.4f, w.views[e].scale, 5);
        w.Step(1, 0.1f);
        Assert.False(e.isOver);
        w.Step(1, 0.1f);
        // Stopping, scale 0, release of the view, dropping the hold and leaving the manager's list
        // must all be done by the end of this one step.
        Assert.True(e.isOver);
        Assert.Equal(0f, w.views[e].scale);
        Assert.True(w.views[e].released);
        Assert.False(w.battle.hasCardActObj);
        Assert.DoesNotContain(e, w.manager.units[UnitGroup.AbilityUnit]);
    }

    // Both begin outside the unit's update of that frame (made between frames, found dead in its own update):
    // with frames lasting until the next thing due and something else due far off, they still end on time.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Appear_and_death_last_their_time_skipped_or_played(bool death, bool jumps)
    {
        using var w = new UnitWorld();
        StrikingUnit.Make(w.manager, UnitGroup.TestUnit, 50f, 100f);
        var e = death ? Standing(w) : null;
        UnitWorld.FrameLength(jumps);
        w.Step(1, UnitWorld.PlayedFrame);
        if (death) e.activeData.currentHp = 0;
        else e = w.CreateEnemy();
        // An appear starts at time 0, when the unit was just made. A death's start is unknown
        // until the loop sees the state, so -1 stands for "not yet". If the loop gives up after
        // 1000 frames, a value left at -1 fails the final assertion.
        double now = 0, began = death ? -1 : 0, ended = -1;
        for (var n = 0; n < 1000 && ended < 0; n++)
        {
            float dt = UnitWorld.FrameLength(jumps);
            now += dt;
            w.Step(1, dt);
            if (began < 0 && e.baseState == S.Death) began = now;
            if (death ? e.isOver : e.baseState == S.Stay) ended = now;
        }
        float took = (float)(ended - began), seconds = death ? AbilityUnit.DeathSeconds : AbilityUnit.AppearSeconds;
        // Ending early is refused apart from rounding. Ending late is allowed by two played
        // frames, as start and end are seen only at frame ends.
        Assert.True(began >= 0 && took >= seconds - 1e-4f && took <= seconds + 2 * UnitWorld.PlayedFrame + 1e-4f, $"took {took} s");
    }

    [Fact]
    public void A_unit_revived_in_its_prepare_death_handler_never_dies()
    {
        using var w = new UnitWorld();
        var e = Standing(w);
        e.activeData.currentHp = 41;
        e.onPrepareDeathAction += p => p.setCanReview(true);
        // Taking the last life is enough to bring on prepare death, even though 41 health is left.
        // That rest is kept and the revival adds to it.
        e.activeData.setLife(0);
        w.Step();
        Assert.Equal(S.Stay, e.baseState);
        Assert.DoesNotContain(w.battle.flagLog, f => f.EndsWith("runDeath"));
        // One life, and half of 100 more than it had (41 + 50).
        Assert.Equal((1f, 91f), (e.activeData.life, e.activeData.currentHp));
    }

    [Theory]
    [InlineData(101, 1, 50)] // half of 101 is 50.5, to even 50
    [InlineData(100, 3, 50)]
    public void Revive_adds_half_the_maximum_and_keeps_lives_left(float max, float lives, float hp)
    {
        using var w = new UnitWorld();
        var e = w.CreateEnemy(UnitWorld.State(max, life: lives));
        // Only health goes to zero here. Going through the lives instead would change the count
        // that the test expects to keep.
        e.activeData.setValue(Pawnfall.Units.UnitParameterType.CurrentHealth, 0, "base");
        e.onPrepareDeathAction += p => p.canRevive = true;
        e.baseState = S.Stay;
        // Setting the state runs the handler and the revival at once, so the unit is back in Stay
        // without any step.
        e.baseState = S.PrepareDeath;
        Assert.Equal((lives, hp, S.Stay), (e.activeData.life, e.activeData.currentHp, e.baseState));
    }

    [Fact]
    public void Stopping_from_any_state_clears_its_flags()
    {
        using var w = new UnitWorld();
        var e = w.CreateEnemy();
        Assert.True(w.battle.hasCardActObj);
        // deleteAll only asks for the end; the following step stops the unit. It is still in
        // Appear here, so its hold has to be cleared by the stop and not by the appear finishing.
        // Afterwards the state is -1.
        w.manager.deleteAll();
        w.Step();
        Assert.True(e.isOver);
        Assert.False(w.battle.hasCardActObj);
        Assert.Equal(-1, e.baseState);
    }

    [Fact]
    public void The_run_state_is_reset_when_the_unit_starts_and_stops()
    {
        using var w = new UnitWorld();
        var data = UnitWorld.State(100);
        // Leftovers from an earlier run: if the start kept them, the maximum would not read 100.
        data.maxHpTemp = 20;
        data.currentHpTemp = 10;
        var e = w.CreateEnemy(data);
        Assert.Equal((100f, 0f), (data.maxHp, data.currentHpTemp));
        data.currentHpTemp = 10;
        // Called directly, so the reset has to happen within stop itself and not in a later step.
        e.stop();
        Assert.Equal(0f, data.currentHpTemp);
    }
}
