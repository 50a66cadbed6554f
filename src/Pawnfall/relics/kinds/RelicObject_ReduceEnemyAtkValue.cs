using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The enemies' attack falls by v for the battle, accumulating with every trigger.</summary>
public class RelicObject_ReduceEnemyAtkValue : RelicObject
{
    public RelicObject_ReduceEnemyAtkValue(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        int n = UnitMath.RoundToInt(relicData.getCurrentValue());
        if (n == 0) return false;
        bool reduced = false;
        foreach (var enemy in abilityUnit.getOppositeUnit().ToList())
        {
            if (enemy.isOver) continue;
            // An enemy without attack ends the walk; those reduced before it keep their reduction.
            if (enemy.activeData.baseAtk <= 0) return false;
            enemy.activeData.reduceValue(UnitParameterType.Atk, n, key);
            reduced = true;
            if (relicConfig.add)
                abilityUnit.unitMgr?.createFlyIconUnit(enemy.unitNode?.healthBarWorldPosition ?? System.Numerics.Vector3.Zero,
                    ItemIcon.ReduceAtkTemp, -n, false);
        }
        return reduced;
    }
}
