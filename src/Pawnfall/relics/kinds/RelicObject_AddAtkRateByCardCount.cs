using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the attack rate by the value in percent for each tag of the row's kind among the living pieces.</summary>
public class RelicObject_AddAtkRateByCardCount : RelicObject
{
    public RelicObject_AddAtkRateByCardCount(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddAtkRateByCardCount relicConfig => relicData.config as RelicConfig_AddAtkRateByCardCount;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null) return false;
        int n = tagCount(livingPieces(), row.targetTag);
        float v = relicData.getCurrentValue();
        // Written also when no piece matches: a replacing relic then takes back what it gave earlier in the round.
        bool changed = writeCells(c => c.atkRateObj, v * n / 100, row.add);
        if (n > 0) shake();
        return changed;
    }
}
