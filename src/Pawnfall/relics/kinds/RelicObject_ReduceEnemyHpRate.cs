using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The first enemy loses v percent of its current health (at least 1), past shield and damage rules.</summary>
public class RelicObject_ReduceEnemyHpRate : RelicObject
{
    public RelicObject_ReduceEnemyHpRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var enemy = abilityUnit.getOppositeUnit().FirstOrDefault();
        if (enemy == null || enemy.isOver) return false;
        float hp = enemy.activeData.currentHp;
        float c = MathF.Max(1, MathF.Floor(hp * relicData.getCurrentValue() / 100));
        enemy.activeData.currentHp = hp - c;
        enemy.addTotalHurtValue(c);
        flyNumber(healthBarOf(enemy), ItemIcon.CardHealth, UnitMath.Round(-c));
        // The flight only shows the strike; the health has changed already.
        flyFromIcon(healthBarOf(enemy), relicConfig.url, null, EffectBulletLocusType.Line);
        shake();
        return true;
    }
}
