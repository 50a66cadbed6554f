using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Pieces that attack are sure to strike critically while the owner has more than 1 health.</summary>
public class RelicObject_CriticalBy1Hp : RelicObject
{
    public RelicObject_CriticalBy1Hp(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float value = abilityUnit.activeData.currentHp > 1 ? 1 : 0;
        bool changed = false;
        foreach (var piece in piecesOnCells())
        {
            if (!piece.hasAtkObj) continue;
            float old = piece.criticalRateObj.get(key);
            // A piece at full critical refuses a rise, but the rate this relic gave must be able to fall again.
            if (value < old) piece.criticalRateObj.set(key, value, false);
            else piece.setCriticalRateObj(key, value);
            changed |= piece.criticalRateObj.get(key) != old;
        }
        return changed;
    }
}
