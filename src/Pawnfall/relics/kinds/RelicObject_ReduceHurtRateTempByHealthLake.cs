/*
 * Turns the owner's lost health into whole steps and writes the resulting damage reduction onto
 * the owner.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner takes v percent less damage for every step of lost health.</summary>
public class RelicObject_ReduceHurtRateTempByHealthLake : RelicObject
{
    public RelicObject_ReduceHurtRateTempByHealthLake(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_ReduceHurtRateTempByHealthLake relicConfig => relicData.config as RelicConfig_ReduceHurtRateTempByHealthLake;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        // A count of 0 would divide by zero below.
        if (row == null || row.count <= 0) return false;
        // For example, 45 percent lost with a count of 10 gives 4 steps; at value 5 the rate is
        // 0.2.
        float a = MathF.Floor(lostHealthPercent() / row.count);
        if (a <= 0) return false;
        shake();
        return writeUnit(abilityUnit, UnitParameterType.ReduceHurtRateTemp, a * relicData.getCurrentValue() / 100,
            AbilityUnitActiveData.BaseKey);
    }
}
