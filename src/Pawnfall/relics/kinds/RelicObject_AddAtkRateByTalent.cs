using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>
/// Every cell raises the attack rate by the value in percent for each whole count of the hero's talent points,
/// times the run's stage. It always replaces its own entry.
/// </summary>
public class RelicObject_AddAtkRateByTalent : RelicObject
{
    public RelicObject_AddAtkRateByTalent(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddAtkRateByTalent relicConfig => relicData.config as RelicConfig_AddAtkRateByTalent;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null || row.count <= 0) return false;
        int steps = row.steps(ChapterDataHandler.Instance.dataRoot?.heroCacheData);
        int stage = RelicConfig_AddAtkRateByTalent.stageOf(abilityUnit.chapterData);
        return writeCells(c => c.atkRateObj, relicData.getCurrentValue() / 100 * steps * stage, false);
    }
}
