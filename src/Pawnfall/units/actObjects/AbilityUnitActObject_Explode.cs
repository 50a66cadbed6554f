/*
 * Picks its target when the act starts but changes health only in the arrival callback, so both
 * units keep their health during the flight.
 */
namespace Pawnfall.Units;

/// <summary>Takes the first opposite unit's health and its own to 0 when the icon arrives.</summary>
public class AbilityUnitActObject_Explode : AbilityUnitActObject
{
    public AbilityUnitActObject_Explode(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_Explode config => (AbilityUnitActConfig_Explode)actConfig;

    protected override void tryAct(object obj)
    {
        var target = firstOpposite;
        if (target == null) return;
        shake();
        playBuffAni(bodyOf(target), 0, () =>
        {
            // Must run before the health is cleared: a target at 40 shows -40, but read afterwards
            // it would show 0.
            flyNumber(healthBarOf(target), AbilityUnit.CureIcon, -target.activeData.currentHp);
            target.activeData.currentHp = 0;
            abilityUnit.activeData.currentHp = 0;
        });
    }
}
