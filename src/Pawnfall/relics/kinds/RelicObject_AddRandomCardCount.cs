/*
 * Adds the rounded relic value to the run's count of extra random cards, and does nothing when the
 * owner has no run.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The run offers Round(v) more random cards from now on.</summary>
public class RelicObject_AddRandomCardCount : RelicObject
{
    public RelicObject_AddRandomCardCount(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var run = abilityUnit.activeData.chapterData;
        if (run == null) return false;
        // Kept for the comparison below, so true means the count really moved.
        int before = run.extraRandomCardCount;
        run.addExtraRandomCardCount(UnitMath.RoundToInt(relicData.getCurrentValue()));
        return run.extraRandomCardCount != before;
    }
}
