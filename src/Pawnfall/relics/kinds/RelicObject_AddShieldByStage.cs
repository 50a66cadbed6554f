using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner gains the value as shield for each battle of the run so far.</summary>
public class RelicObject_AddShieldByStage : RelicObject
{
    public RelicObject_AddShieldByStage(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var chapter = abilityUnit.chapterData;
        int stage = chapter switch
        {
            null => 1,
            ChapterData_Endless endless => endless.level + 1,
            _ => chapter.getCurrentBattleTripIndex,
        };
        float v = relicData.getCurrentValue();
        shake();
        // The number shows the relic's own value, not the stage's multiple.
        giveShield(v * stage, v);
        return true;
    }
}
