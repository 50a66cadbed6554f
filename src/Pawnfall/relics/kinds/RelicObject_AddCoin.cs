using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner gains the relic's value in coins, rounded half to even.</summary>
public class RelicObject_AddCoin : RelicObject
{
    public RelicObject_AddCoin(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float v = relicData.getCurrentValue();
        if (v <= 0) return false;
        int n = (int)MathF.Round(v, MidpointRounding.ToEven);
        shake();
        giveCoins(n);
        return true;
    }
}
