using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Tests.Battle;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

/// <summary>An ability with an update of its own, which counts whatever it waits for.</summary>
public sealed class TickingAbility(AbilityUnit unit, AbilityUnitActConfig config) : AbilityUnitActObject(unit, config), ICountsSteps
{
    public int steps { get; private set; }

    public override void update(float dt)
    {
        base.update(dt);
        steps++;
    }

    protected override void tryAct(object obj) { }
}

/// <summary>An ability's trigger with a per-frame update of its own.</summary>
public sealed class TickingAbilityTrigger(AbilityUnitActObject act) : AbilityUnitActConditionObject(act), ICountsSteps
{
    public int steps { get; private set; }

    public override void update(float dt)
    {
        base.update(dt);
        steps++;
    }
}

public class SleepingAbilityTests : IDisposable
{
    private readonly UnitWorld world = new();

    public SleepingAbilityTests() => CardTables.Install("""{"config": {"1": {"name": "a", "unlock": true}}}""");

    public void Dispose() => world.Dispose();

    private AbilityUnitActObject Ability(Type kind = null, Type trigger = null)
    {
        if (kind != null) DataUtils.Instance.register(AbilityUnitActObject.ClassPrefix + "Explode", kind);
        if (trigger != null) DataUtils.Instance.register(AbilityUnitActConditionObject.ClassPrefix + "Hurt", trigger);
        var data = UnitWorld.State(maxHp: 30, atk: 2);
        data.addActConfig(AbilityTriggerTests.Row("Explode", """{"type": "Hurt"}""", "\"value\": 0"));
        world.CreateHero(UnitWorld.State(maxHp: 100, hp: 80));
        var enemy = world.CreateEnemy(data);
        world.Step(5); // past the appear step
        return enemy.actObjectList[0];
    }

    // What a long update may change: the battle's holds and the steps the ability and its trigger count.
    private string Fingerprint(AbilityUnitActObject act) =>
        $"{string.Join(",", world.battle.flagLog)} {(act as ICountsSteps)?.steps} {(act.conditionObject as ICountsSteps)?.steps}";

    [Theory]
    [InlineData("waiting", true)]
    [InlineData("in flight", false)]
    [InlineData("an update of its own", false)]
    [InlineData("a trigger with a step", false)]
    [InlineData("stopped", true)]
    public void An_ability_sleeps_exactly_when_its_update_would_change_nothing(string name, bool sleeps)
    {
        var act = Ability(name == "an update of its own" ? typeof(TickingAbility) : null,
            name == "a trigger with a step" ? typeof(TickingAbilityTrigger) : null);
        if (name == "in flight") act.tryActAction();
        if (name == "stopped") act.stop();

        bool said = act.sleeps;
        var before = Fingerprint(act);
        act.update(2); // longer than any flight
        Assert.Equal(sleeps, said);
        Assert.Equal(said, before == Fingerprint(act));
    }

    // A spent ability leaves its unit at the next walk though its update would do nothing.
    [Fact]
    public void A_spent_ability_that_sleeps_is_taken_off_at_the_next_walk()
    {
        var act = Ability();
        var unit = act.abilityUnit;
        act.setActIsOver();
        Assert.True(act.sleeps);
        world.Step(1);
        Assert.True(act.isStopped);
        Assert.DoesNotContain(act, unit.actObjectList);
    }
}
