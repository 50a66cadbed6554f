using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the critical damage by the value in percent for each card of the row's id among the living pieces, attached cards included.</summary>
public class RelicObject_AddCriticalDamageByCardCount : RelicObject
{
    public RelicObject_AddCriticalDamageByCardCount(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddCriticalDamageByCardCount relicConfig => relicData.config as RelicConfig_AddCriticalDamageByCardCount;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null) return false;
        int n = livingPieces().Where(p => p.cardData != null)
            .SelectMany(p => p.cardData.getAllCardData()).Count(c => c.config.id == row.cardId);
        return writeCells(c => c.criticalDamageObj, relicData.getCurrentValue() / 100 * n, row.add);
    }
}
