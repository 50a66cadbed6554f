using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the attack rate by the value in percent for each whole <c>coin</c> coins the owner has.</summary>
public class RelicObject_AddAtkRateByCoin : RelicObject
{
    public RelicObject_AddAtkRateByCoin(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddAtkRateByCoin relicConfig => relicData.config as RelicConfig_AddAtkRateByCoin;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null || row.coin <= 0) return false;
        int n = abilityUnit.activeData.coinCount / row.coin;
        // Too few coins leave what an earlier trigger gave in place.
        if (n <= 0) return false;
        shake();
        return writeCells(c => c.atkRateObj, relicData.getCurrentValue() * n / 100, row.add);
    }
}
