namespace Pawnfall.Units;

/// <summary>Critical hits on the unit do a share (percent) less this round; set, not added.</summary>
public class AbilityUnitActObject_ReduceCriticalDamage : AbilityUnitActObject
{
    public AbilityUnitActObject_ReduceCriticalDamage(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReduceCriticalDamage config => (AbilityUnitActConfig_ReduceCriticalDamage)actConfig;

    protected override void tryAct(object obj)
    {
        shake();
        playBuffAni(System.Numerics.Vector3.Zero);
        abilityUnit.activeData.setValue(UnitParameterType.ReduceCriticalDamage, config.value / 100f, AbilityUnitActiveData.BaseKey);
    }
}
