using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the attack rate of its pieces by the value in percent.</summary>
public class RelicObject_AddAtkRate : RelicObject
{
    public RelicObject_AddAtkRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        bool changed = writeCells(c => c.atkRateObj, relicData.getCurrentValue() / 100, relicConfig.add);
        shake();
        return changed;
    }
}
