using Pawnfall.Core;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner pays coins to take up to v percent of a hit off, one point per costCoin coins.</summary>
public class RelicObject_ReduceDamageByCoin : RelicObject
{
    public RelicObject_ReduceDamageByCoin(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_ReduceDamageByCoin relicConfig => relicData.config as RelicConfig_ReduceDamageByCoin;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        // A price of 0 or less would buy the whole hit for nothing.
        if (argument is not UnitHurtParameters hit || row == null || row.costCoin <= 0) return false;
        var d = abilityUnit.activeData;
        int b = (int)MathF.Min(MathF.Floor(hit.count * relicData.getCurrentValue() / 100), d.coinCount / row.costCoin);
        if (b <= 0) return false;
        int paid = b * row.costCoin;
        abilityUnit.mainData?.tryAddAchievementCountByCheckData(AchievementType.CostCoinByReduceHurt, b);
        shake();
        hit.count -= b;
        d.costCoin(paid);
        abilityUnit.unitMgr?.createFlyIconUnit(abilityUnit.unitNode?.healthBarWorldPosition ?? System.Numerics.Vector3.Zero,
            ItemIcon.Coin, -paid, false);
        return true;
    }
}
