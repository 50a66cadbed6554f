/*
 * Registers, under this relic's key, a negative merge-count adjustment for the configured card,
 * and needs a running TripObject_Battle to hold it.
 */
using Pawnfall.Battle;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>One card merges from fewer equal cards (never fewer than two).</summary>
public class RelicObject_ReduceMergeCount : RelicObject
{
    public RelicObject_ReduceMergeCount(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_ReduceMergeCount relicConfig => relicData.config as RelicConfig_ReduceMergeCount;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null || BattleService.Current is not TripObject_Battle battle) return false;
        int before = battle.getExtraMergeCount(row.cardId);
        battle.setExtraMergeCount(key, row.cardId, -UnitMath.RoundToInt(relicData.getCurrentValue()));
        // Success is judged by comparing the card's total adjustment before and after, so a value
        // rounding to 0 reports false.
        return battle.getExtraMergeCount(row.cardId) != before;
    }
}
