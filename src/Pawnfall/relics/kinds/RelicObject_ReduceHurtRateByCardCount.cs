using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner takes v percent less damage for every tag of the row's kind among the living pieces.</summary>
public class RelicObject_ReduceHurtRateByCardCount : RelicObject
{
    public RelicObject_ReduceHurtRateByCardCount(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_ReduceHurtRateByCardCount relicConfig => relicData.config as RelicConfig_ReduceHurtRateByCardCount;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null) return false;
        int n = tagCount(livingPieces(), row.targetTag);
        // Written also at 0, so a replacing row takes back what it gave earlier in the round.
        bool changed = writeUnit(abilityUnit, UnitParameterType.ReduceHurtRateTemp, relicData.getCurrentValue() * n / 100,
            AbilityUnitActiveData.BaseKey);
        if (n > 0) shake();
        return changed;
    }
}
