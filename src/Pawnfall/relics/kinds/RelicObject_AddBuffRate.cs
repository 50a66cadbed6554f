using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell strengthens the buffs of its pieces by the value in percent.</summary>
public class RelicObject_AddBuffRate : RelicObject
{
    public RelicObject_AddBuffRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument) => writeCells(c => c.buffRateObj, relicData.getCurrentValue() / 100, false);
}
