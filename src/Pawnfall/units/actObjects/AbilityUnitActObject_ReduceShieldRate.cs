/*
 * Goes through the opposite units, works out each one's loss at once and starts a separate flight
 * that applies it.
 */
namespace Pawnfall.Units;

/// <summary>Takes a share of every opposite unit's shield, each when its icon arrives.</summary>
public class AbilityUnitActObject_ReduceShieldRate : AbilityUnitActObject
{
    public AbilityUnitActObject_ReduceShieldRate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReduceShieldRate config => (AbilityUnitActConfig_ReduceShieldRate)actConfig;

    protected override void tryAct(object obj)
    {
        // Loops over a copy, so a change to the opposite units meanwhile can't break the
        // enumeration.
        foreach (var target in oppositeUnits.ToList())
        {
            if (target.isOver) continue;
            // The config value is used as a fraction here, not a percent: 0.5 of a shield of 40 is
            // 20.
            float s = UnitMath.Round(target.defence * config.value);
            if (!(s > 0)) continue;
            var at = target.unitNode?.defenceWorldPosition ?? System.Numerics.Vector3.Zero;
            // Each flight keeps its own target and amount, so the loss on arrival is the one
            // worked out at the start.
            playBuffAni(at, 0, () =>
            {
                flyNumber(target.unitNode?.unitWorldPosition ?? at, "shieldIcon", -s);
                target.reduceDefence(s);
            });
        }
    }
}
