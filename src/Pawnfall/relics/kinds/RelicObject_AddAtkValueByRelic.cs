using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell gives extra attack for each relic and temporary relic the owner holds.</summary>
public class RelicObject_AddAtkValueByRelic : RelicObject
{
    public RelicObject_AddAtkValueByRelic(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var data = abilityUnit.activeData;
        int held = data.relicDataList.Count + data.tempRelicDataList.Count;
        shake();
        return writeCells(c => c.extraAtkValueObj, relicData.getCurrentValue() * held, relicConfig.add);
    }
}
