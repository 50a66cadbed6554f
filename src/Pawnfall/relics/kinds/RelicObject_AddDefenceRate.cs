using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the shield its pieces give by the value in percent.</summary>
public class RelicObject_AddDefenceRate : RelicObject
{
    public RelicObject_AddDefenceRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        shake();
        return writeCells(c => c.defenceRateObj, relicData.getCurrentValue() / 100, relicConfig.add);
    }
}
