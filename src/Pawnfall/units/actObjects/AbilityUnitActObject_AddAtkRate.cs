namespace Pawnfall.Units;

/// <summary>Adds to the unit's attack rate under the ability's key; it grows with each act and stays for the battle.</summary>
public class AbilityUnitActObject_AddAtkRate : AbilityUnitActObject
{
    public AbilityUnitActObject_AddAtkRate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddAtkRate config => (AbilityUnitActConfig_AddAtkRate)actConfig;

    protected override void tryAct(object obj)
    {
        shake();
        abilityUnit.activeData.addValue(UnitParameterType.AddAtkRate, config.value, key);
        playBuffAni(System.Numerics.Vector3.Zero);
    }
}
