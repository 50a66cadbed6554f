using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell gives extra attack for each tag of the row's kind among the living pieces.</summary>
public class RelicObject_AddAtkValueByCardCount : RelicObject
{
    public RelicObject_AddAtkValueByCardCount(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddAtkValueByCardCount relicConfig => relicData.config as RelicConfig_AddAtkValueByCardCount;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null) return false;
        int n = tagCount(livingPieces(), row.targetTag);
        float v = relicData.getCurrentValue();
        // Written also when no piece matches: a replacing relic then takes back what it gave earlier in the round.
        bool changed = writeCells(c => c.extraAtkValueObj, v * n, row.add);
        if (n > 0) shake();
        return changed;
    }
}
