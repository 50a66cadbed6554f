using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Temporary affixes the owner's pieces gain become lasting with v percent more chance.</summary>
public class RelicObject_AddConvertTempToForeverAffixesRate : RelicObject
{
    public RelicObject_AddConvertTempToForeverAffixesRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float x = relicData.getCurrentValue() / 100;
        if (x == 0) return false;
        // Always adding, whatever the row's flag says.
        abilityUnit.activeData.addValue(UnitParameterType.ConvertTempToForeverAffixesRateTemp, x, key);
        return true;
    }
}
