namespace Pawnfall.Units;

/// <summary>Adds to the unit's attack under the ability's key; it grows with each act and stays for the battle.</summary>
public class AbilityUnitActObject_AddAtkValue : AbilityUnitActObject
{
    public AbilityUnitActObject_AddAtkValue(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddAtkValue config => (AbilityUnitActConfig_AddAtkValue)actConfig;

    protected override void tryAct(object obj)
    {
        shake();
        abilityUnit.activeData.addValue(UnitParameterType.Atk, config.value, key);
        playBuffAni(System.Numerics.Vector3.Zero);
    }
}
