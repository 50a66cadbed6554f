using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner dodges v percent more often for every tag of the row's kind among the living pieces.</summary>
public class RelicObject_AddTempDodgeRate : RelicObject
{
    public RelicObject_AddTempDodgeRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddTempDodgeRate relicConfig => relicData.config as RelicConfig_AddTempDodgeRate;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null) return false;
        int n = tagCount(livingPieces(), row.targetTag);
        // Without a matching piece the round's earlier contribution stays.
        if (n <= 0) return false;
        return writeUnit(abilityUnit, UnitParameterType.AddDodgeRateTemp, relicData.getCurrentValue() * n / 100);
    }
}
