using Pawnfall.Battle;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>In boss and elite battles the enemies take v percent more damage.</summary>
public class RelicObject_AddHurtRateByElite : RelicObject
{
    public RelicObject_AddHurtRateByElite(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var trip = BattleService.Current?.tripConfig;
        if (trip == null || !(trip.isBoss || trip.isElite)) return false;
        float x = relicData.getCurrentValue() / 100;
        bool changed = false;
        // Enemies that are over keep the bonus too: a revived enemy of the wave still counts.
        foreach (var enemy in abilityUnit.getOppositeUnit().Where(u => u.abilityUnitType == AbilityUnitType.Enemy).ToList())
            changed |= writeUnit(enemy, UnitParameterType.AddHurtRateTemp, x);
        return changed;
    }
}
