using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner gains a coin for every whole value of cards left in the bag.</summary>
public class RelicObject_AddCoinByPackage : RelicObject
{
    public RelicObject_AddCoinByPackage(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float v = relicData.getCurrentValue();
        if (v <= 0) return false;
        int n = (int)MathF.Floor(abilityUnit.activeData.cardDataList.Count / v);
        if (n <= 0) return false;
        shake();
        giveCoins(n);
        return true;
    }
}
