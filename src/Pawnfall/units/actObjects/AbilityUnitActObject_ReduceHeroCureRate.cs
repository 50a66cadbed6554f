namespace Pawnfall.Units;

/// <summary>Changes the first opposite unit's heals by a share (percent) this round; set, not added.</summary>
public class AbilityUnitActObject_ReduceHeroCureRate : AbilityUnitActObject
{
    public AbilityUnitActObject_ReduceHeroCureRate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReduceHeroCureRate config => (AbilityUnitActConfig_ReduceHeroCureRate)actConfig;

    protected override void tryAct(object obj)
    {
        var target = firstOpposite;
        if (target == null) return;
        shake();
        playBuffAni(healthBarOf(target));
        target.cureRateObject.set(key, config.value / 100f, false);
    }
}
