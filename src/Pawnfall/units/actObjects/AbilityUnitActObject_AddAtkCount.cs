/*
 * Adds the config's count to the unit's temporary extra hits, which the attack reads when it works
 * out its number of hits.
 */
namespace Pawnfall.Units;

/// <summary>Extra hits for the unit's attacks this round.</summary>
public class AbilityUnitActObject_AddAtkCount : AbilityUnitActObject
{
    public AbilityUnitActObject_AddAtkCount(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddAtkCount config => (AbilityUnitActConfig_AddAtkCount)actConfig;

    protected override void tryAct(object obj)
    {
        shake();
        // Acts add up under the key. The attack rereads the total before each hit, so a row count
        // of 1 with 2 extra gives 3 hits.
        abilityUnit.activeData.addValue(UnitParameterType.ExtraAtkCountTemp, config.value, key);
        playBuffAni(System.Numerics.Vector3.Zero);
    }
}
