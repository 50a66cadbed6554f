/*
 * Checks how UnitManager creates, updates, lists and removes units, and how its caps, timed
 * flights and error messages behave. Each test builds its own UnitWorld, makes units through
 * w.manager, moves time on with w.Step, and then reads a log or the manager's lists. LoggingUnit
 * writes its updates and stops into one log per world and can run a delegate during its update, so
 * a test can create or mark units in the middle of a pass and read the exact order afterwards. The
 * constructor registers LoggingUnit because createUnit finds a class by its registered name.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

/// <summary>A unit that writes its updates and stops into a shared log, and may act during its update.</summary>
public class LoggingUnit : Unit
{
    // Kept in the test's world, so tests running side by side keep their own.
    private sealed class LogRecord { public readonly List<string> Value = new(); }

    /// <summary>
    /// Static to read, but looked up in the current world on every call, so the list changes with
    /// World.Current and must be read while the test's world is the current one.
    /// </summary>
    public static List<string> Log => Pawnfall.Engine.World.Current.Get<LogRecord>().Value;
    public Action<LoggingUnit> onUpdate;
    public string name => (string)_config["name"];
    /// <summary>
    /// Does nothing when "onStart" is missing or null: the cast with "as" gives null and the call
    /// is skipped.
    /// </summary>
    public override void startExtra() => (_config.GetValueOrDefault("onStart") as Action<LoggingUnit>)?.Invoke(this);
    public override void update(float dt)
    {
        // Logged before onUpdate runs, so units created or stopped by the delegate show up after
        // this entry.
        Log.Add("update " + name);
        onUpdate?.Invoke(this);
    }
    public override void stopExtra() => Log.Add("stop " + name);
}

public class UnitManagerTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so this runs before each one.
    /// </summary>
    public UnitManagerTests()
    {
        DataUtils.Instance.register(nameof(LoggingUnit), typeof(LoggingUnit));
        LoggingUnit.Log.Clear();
    }

    /// <summary>
    /// The name must be given, since LoggingUnit.name reads it with the indexer, which throws on a
    /// missing key. onStart goes into the config even when null.
    /// </summary>
    static LoggingUnit Make(UnitManager m, int group, string name, Action<LoggingUnit> onStart = null) =>
        (LoggingUnit)m.createUnit(group, new Dictionary<string, object> { ["name"] = name, ["onStart"] = onStart }, nameof(LoggingUnit));

    /// <summary>
    /// Group 1's pass holds only a, so late1 waits a frame. Group 3 is listed after group 1 has
    /// finished, so it already holds b and late3.
    /// </summary>
    [Fact]
    public void Each_group_takes_its_snapshot_when_its_turn_comes()
    {
        using var w = new UnitWorld();
        var a = Make(w.manager, 1, "a");
        var b = Make(w.manager, 3, "b");
        // During group 1's pass: a unit into the later group 3 is updated this frame, one into group 1 is not.
        a.onUpdate = u =>
        {
            // Cleared first so that the units are made once; otherwise the second step would
            // create another pair.
            u.onUpdate = null;
            Make(w.manager, 3, "late3");
            Make(w.manager, 1, "late1");
        };
        w.Step();
        Assert.Equal(new[] { "update a", "update b", "update late3" }, LoggingUnit.Log);
        LoggingUnit.Log.Clear();
        w.Step();
        Assert.Equal(new[] { "update a", "update late1", "update b", "update late3" }, LoggingUnit.Log);
    }

    /// <summary>
    /// "stop a" comes before "update b": the stop follows the unit's own update and does not wait
    /// for the end of the pass. Taking a out must not make the pass skip b.
    /// </summary>
    [Fact]
    public void A_unit_marked_in_its_own_update_stops_that_frame_and_leaves_the_list()
    {
        using var w = new UnitWorld();
        var a = Make(w.manager, 1, "a");
        Make(w.manager, 1, "b");
        a.onUpdate = u => u.deleteDirty();
        w.Step();
        Assert.Equal(new[] { "update a", "stop a", "update b" }, LoggingUnit.Log);
        Assert.True(a.isOver);
        Assert.Equal(new[] { "b" }, w.manager.getActiveUnit(1).Cast<LoggingUnit>().Select(u => u.name));
    }

    [Fact]
    public void A_unit_marked_while_starting_is_stopped_by_the_next_update()
    {
        using var w = new UnitWorld();
        var a = Make(w.manager, 2, "a", u => u.deleteDirty());
        // deleteDirty only marks the unit. It is not over until an update has run, and that update
        // is still carried out in full before the stop.
        Assert.False(a.isOver);
        w.Step();
        Assert.Equal(new[] { "update a", "stop a" }, LoggingUnit.Log);
    }

    /// <summary>
    /// deleteAll marks units as deleteDirty does, so they count as active until the next step. That
    /// step updates and stops each unit in turn, group 1 before group 5.
    /// </summary>
    [Fact]
    public void Delete_all_gives_one_more_update_and_active_units_last_until_it()
    {
        using var w = new UnitWorld();
        Make(w.manager, 1, "a");
        Make(w.manager, 5, "b");
        w.manager.deleteAll();
        Assert.True(w.manager.hasActiveUnit());
        w.Step();
        Assert.Equal(new[] { "update a", "stop a", "update b", "stop b" }, LoggingUnit.Log);
        Assert.False(w.manager.hasActiveUnit());
    }

    [Fact]
    public void Active_units_skip_the_ones_over_but_still_listed()
    {
        using var w = new UnitWorld();
        var a = Make(w.manager, 1, "a");
        Make(w.manager, 1, "b");
        // Stopped directly and with no step after it, so a is over while its group still lists it.
        // getActiveUnit has to filter it out, and its result must give the same units when
        // enumerated twice.
        a.stop();
        var active = w.manager.getActiveUnit(1);
        Assert.Equal(new[] { "b" }, active.Cast<LoggingUnit>().Select(u => u.name));
        Assert.Equal(new[] { "b" }, active.Cast<LoggingUnit>().Select(u => u.name)); // walked again
        Assert.True(w.manager.hasActiveUnit());
    }

    /// <summary>
    /// A new icon is refused only when more than 60 are alive, so the group can reach 61: with 60
    /// alive the next call makes the 61st, and with 61 alive it adds nothing. No step runs, so no
    /// icon expires meanwhile.
    /// </summary>
    [Theory]
    [InlineData(60, true)]
    [InlineData(61, false)]
    public void Fly_icons_stop_at_the_cap(int alive, bool created)
    {
        using var w = new UnitWorld();
        for (var i = 0; i < alive; i++) w.manager.createFlyIconUnit(Vector3.Zero, "cureIcon", 1, false);
        Assert.Equal(alive, w.manager.units[UnitGroup.FlyIconUnit].Count);
        w.manager.createFlyIconUnit(Vector3.Zero, "cureIcon", 1, false);
        Assert.Equal(alive + (created ? 1 : 0), w.manager.units[UnitGroup.FlyIconUnit].Count);
    }

    [Fact]
    public void A_fly_icon_lives_one_second()
    {
        using var w = new UnitWorld();
        w.manager.createFlyIconUnit(Vector3.Zero, "cureIcon", -2.5f, true);
        // Nine steps leave the icon alive and eleven end it. The tenth is not checked, so rounding
        // in the summed frame times cannot decide the result.
        w.Step(9);
        Assert.True(w.manager.hasActiveUnit());
        w.Step(2);
        Assert.False(w.manager.hasActiveUnit());
    }

    private sealed class ReleasedView : IFlightView
    {
        public void release() { }
    }

    /// <summary>
    /// The callback comes at once when more than 60 bullets are alive, or when animations are
    /// skipped and the bullet is not timed. Otherwise the bullet joins its group and flies.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, false)]
    [InlineData(true, 0, true, false)]
    [InlineData(false, 60, false, false)]
    [InlineData(false, 61, true, false)]
    // A bullet that carries hits flies its time when skipped too, unseen; the cap still lands it at once.
    [InlineData(true, 0, false, true)]
    [InlineData(false, 0, false, true)]
    [InlineData(true, 61, true, true)]
    public void Effect_bullets_call_back_at_once_when_skipped_or_capped(bool skip, int alive, bool atOnce, bool timed)
    {
        using var w = new UnitWorld();
        // Supplies a view that is not null, so that a null node further down can only mean that
        // the bullet flies unseen.
        FlightViews.bullet = _ => new ReleasedView();
        // These fly 3500 units, one second at 3500 a second, so they are still in the air after
        // the three steps of 0.1 below.
        for (var i = 0; i < alive; i++) w.manager.createEffectBullet(w.battle, Vector3.Zero, new Vector3(3500, 0, 0), "b", null, EffectBulletLocusType.Line);
        // Set after the loop, because untimed bullets made while skipping finish at once and would
        // not fill the group up to the cap.
        w.main.skipAni = skip;
        var calls = 0;
        w.manager.createEffectBullet(w.battle, Vector3.Zero, new Vector3(700, 0, 0), "b", () => calls++, EffectBulletLocusType.Line, timedWhenSkipped: timed);
        Assert.Equal(atOnce ? 1 : 0, calls);
        Assert.Equal(alive + (atOnce ? 0 : 1), w.manager.units[UnitGroup.EffectBullet].Count);
        if (atOnce) return;
        var bullet = (EffectBullet)w.manager.units[UnitGroup.EffectBullet][^1];
        Assert.Equal(skip, bullet.node == null);
        // 700 units at 3500 a second: the callback comes once, in the frame the flight ends, and the flag goes.
        Assert.True(w.battle.hasCardActObj);
        w.Step(1, 0.1f);
        Assert.Equal(0, calls);
        w.Step(1, 0.1f);
        Assert.Equal(1, calls);
        w.Step(1, 0.1f);
        Assert.Equal(1, calls);
        // Checked only when the bullet flew alone: with 60 others still in flight, the end of this
        // one does not settle the flag.
        if (alive == 0) Assert.False(w.battle.hasCardActObj);
    }

    /// <summary>
    /// The handler notes baseState at the moment of the event. Finding Appear there shows that the
    /// start had already set the state; an event raised earlier would have noted another value.
    /// </summary>
    [Fact]
    public void Fighting_unit_event_comes_after_its_whole_start()
    {
        using var w = new UnitWorld();
        var states = new List<int>();
        w.manager.onCreateAbilityUnitAction += u => states.Add(u.baseState);
        var hero = w.CreateHero();
        Assert.Equal(new[] { AbilityUnit.AbilityUnitState.Appear }, states);
        Assert.Equal(AbilityUnitType.Hero, hero.abilityUnitType);
    }

    [Fact]
    public void A_class_name_without_a_class_is_logged_and_makes_nothing()
    {
        using var w = new UnitWorld();
        // Opened before the call so that it catches the error. createUnit must return null instead
        // of throwing, and leave no unit in the groups.
        using var log = Log.Capture();
        Assert.Null(w.manager.createUnit(1, new Dictionary<string, object>(), "NoSuchUnit"));
        Assert.Contains(log.Errors, e => e.Contains("NoSuchUnit"));
        Assert.False(w.manager.hasActiveUnit());
    }

    [Fact]
    public void Setting_the_state_of_a_stopped_unit_is_logged_and_ignored()
    {
        using var w = new UnitWorld();
        var hero = w.CreateHero();
        hero.stop();
        using var log = Log.Capture();
        hero.baseState = AbilityUnit.AbilityUnitState.Stay;
        // The whole message is compared, and it ends with the unit's type name.
        Assert.Contains(log.Errors, e => e == "status赋值时已被释放Hero");
    }

    [Fact]
    public void Unit_keys_are_unique_and_draw_nothing_from_the_game_random_source()
    {
        // The world gets a ScriptedRandom built without values, and the fifty units share one
        // name, so their keys must differ by something other than the name or a scripted draw.
        using var w = new UnitWorld(new Pawnfall.Tests.Core.ScriptedRandom());
        var keys = Enumerable.Range(0, 50).Select(_ => Make(w.manager, 1, "x").key).ToList();
        Assert.Equal(50, keys.Distinct().Count());
        Assert.All(keys, k => Assert.StartsWith("LoggingUnit", k));
    }
}
