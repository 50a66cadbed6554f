using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>With a chance of v percent the first enemy does not act until its round clean-up.</summary>
public class RelicObject_CantEnemyAct : RelicObject
{
    public RelicObject_CantEnemyAct(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var enemy = abilityUnit.getOppositeUnit().FirstOrDefault();
        if (enemy == null || enemy.isOver || enemy.activeData.life <= 0) return false;
        if (relicData.getCurrentValue() < FloatConvert.toCCRandom01(1) * 100) return false;
        shake();
        string under = key;
        flyFromIcon(healthBarOf(enemy), relicConfig.url, () => enemy.activeData.canActObject.set(under, false));
        return true;
    }
}
