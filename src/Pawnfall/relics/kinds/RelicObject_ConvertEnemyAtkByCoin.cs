using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The first enemy's attack falls by v percent for the round and the cut is paid out in coins, up to a cap.</summary>
public class RelicObject_ConvertEnemyAtkByCoin : RelicObject
{
    public RelicObject_ConvertEnemyAtkByCoin(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_ConvertEnemyAtkByCoin relicConfig => relicData.config as RelicConfig_ConvertEnemyAtkByCoin;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        var enemy = abilityUnit.getOppositeUnit().FirstOrDefault();
        if (row == null || enemy == null || enemy.isOver || enemy.activeData.life <= 0) return false;
        float v = relicData.getCurrentValue();
        int value = UnitMath.RoundToInt(enemy.atkValue * v / 100);
        if (value <= 0) return false;
        shake();
        string under = key;
        var bar = healthBarOf(enemy);
        void pay()
        {
            int coins = (int)MathF.Min(value, row.getCurrentCount(relicData.level));
            abilityUnit.activeData.addCoin(coins);
            flyNumber(belowCoinCounter(), ItemIcon.Coin, coins);
        }
        flyFromIcon(bar, row.url, () =>
        {
            flyNumber(bar, ItemIcon.ReduceAtkTemp, -v, true);
            enemy.activeData.setReduceAtkRateTempByMul(under, 1 - v / 100);
            // The coins fly on from the enemy to the counter, or come at once without the strip.
            var units = abilityUnit.unitMgr;
            if (hasIcon && units != null)
                units.createEffectBullet(Pawnfall.Units.BattleService.Current, bar, belowCoinCounter(), ItemIcon.Coin, pay, EffectBulletLocusType.Curve);
            else pay();
        });
        return true;
    }
}
