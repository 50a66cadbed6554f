using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the critical rate by the value in percent for each round dealt so far in this battle.</summary>
public class RelicObject_AddCriticalByAcc : RelicObjectCountingDeals
{
    public RelicObject_AddCriticalByAcc(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        shake();
        return writeCritical(relicData.getCurrentValue() / 100 * count, false);
    }
}
