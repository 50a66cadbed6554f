namespace Pawnfall.Units;

/// <summary>The unit takes a share (percent) less damage this round; set, not added.</summary>
public class AbilityUnitActObject_ReduceHurtRate : AbilityUnitActObject
{
    public AbilityUnitActObject_ReduceHurtRate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReduceHurtRate config => (AbilityUnitActConfig_ReduceHurtRate)actConfig;

    protected override void tryAct(object obj)
    {
        abilityUnit.activeData.setValue(UnitParameterType.ReduceHurtRateTemp, config.value / 100f, key);
        shake();
        playBuffAni(System.Numerics.Vector3.Zero);
    }
}
