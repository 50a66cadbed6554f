/*
 * Hands the config's shield to the unit as soon as the act runs, with no icon flight to wait for.
 */
namespace Pawnfall.Units;

/// <summary>Shield for the unit.</summary>
public class AbilityUnitActObject_AddDefence : AbilityUnitActObject
{
    public AbilityUnitActObject_AddDefence(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddDefence config => (AbilityUnitActConfig_AddDefence)actConfig;

    protected override void tryAct(object obj)
    {
        shake();
        // The value goes in as configured, without the rounding and the stop at 0 that the
        // health-share shield applies.
        abilityUnit.addDefence(config.value, true);
        playBuffAni(System.Numerics.Vector3.Zero);
    }
}
