using Pawnfall.Battle;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The first enemy dies outright when its health is at most v percent of its maximum (or just 1).</summary>
public class RelicObject_KillEnemyByBelowHp : RelicObject
{
    public RelicObject_KillEnemyByBelowHp(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var enemy = abilityUnit.getOppositeUnit().FirstOrDefault();
        if (enemy == null || enemy.isOver) return false;
        var d = enemy.activeData;
        if (d.currentHp <= 0) return false;
        if (d.currentHp / d.maxHp > relicData.getCurrentValue() / 100 && d.currentHp > 1) return false;
        shake();
        var battle = BattleService.Current;
        string flag = key;
        if (hasIcon) battle?.setHasCardActObjValue(flag, true);
        // The battle's step waits for the flight; health 0 spends a life by the health rules.
        flyFromIcon(healthBarOf(enemy), relicConfig.url, () =>
        {
            d.currentHp = 0;
            battle?.setHasCardActObjValue(flag, false);
        });
        return true;
    }
}
