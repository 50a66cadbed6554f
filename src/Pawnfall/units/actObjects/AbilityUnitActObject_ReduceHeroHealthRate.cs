/*
 * Works out the loss when the act starts and applies it in the arrival callback; a missing target
 * or a loss that rounds to 0 ends the act without any animation.
 */
namespace Pawnfall.Units;

/// <summary>Takes a share (percent) of the first opposite unit's current health when the icon arrives.</summary>
public class AbilityUnitActObject_ReduceHeroHealthRate : AbilityUnitActObject
{
    public AbilityUnitActObject_ReduceHeroHealthRate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReduceHeroHealthRate config => (AbilityUnitActConfig_ReduceHeroHealthRate)actConfig;

    protected override void tryAct(object obj)
    {
        var target = firstOpposite;
        if (target == null) return;
        // Fixed before the flight: 25 percent of 80 is 20, and it stays 20 if the health changes
        // meanwhile.
        float d = UnitMath.Round(target.activeData.currentHp * config.value / 100f);
        if (!(d > 0)) return;
        shake();
        playBuffAni(bodyOf(target), 0, () =>
        {
            // Subtracts from the health as it is on arrival, so changes made during the flight are
            // kept.
            target.activeData.currentHp = target.activeData.currentHp - d;
            flyNumber(healthBarOf(target), AbilityUnit.CureIcon, -d);
        });
    }
}
