using Pawnfall.Units;
using Pawnfall.Engine;

namespace Pawnfall.Relics;

/// <summary>Each cell, by its own draw against the row's rate, widens the range of its pieces by the value.</summary>
public class RelicObject_AddRange : RelicObject
{
    public RelicObject_AddRange(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddRange relicConfig => relicData.config as RelicConfig_AddRange;

    public override bool triggerAct(object argument)
    {
        float rate = relicConfig?.rate ?? 1;
        int range = (int)MathF.Round(relicData.getCurrentValue(), MidpointRounding.ToEven);
        bool changed = false;
        foreach (var cell in allCells())
        {
            int x = GameRandom.Shared.Value <= rate ? range : 0;
            changed |= cell.extraRangeObj.get(key) != x;
            cell.extraRangeObj.set(key, x);
        }
        return changed;
    }
}
