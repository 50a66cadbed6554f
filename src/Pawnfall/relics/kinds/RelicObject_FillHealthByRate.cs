using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner heals what it misses up to the value in percent of its maximum health.</summary>
public class RelicObject_FillHealthByRate : RelicObject
{
    public RelicObject_FillHealthByRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var data = abilityUnit.activeData;
        float x = MathF.Floor(data.maxHp * relicData.getCurrentValue() / 100 - data.currentHp);
        if (x <= 0) return false;
        if (abilityUnit.abilityUnitType == AbilityUnitType.Hero && !data.isFullHp)
            abilityUnit.mainData?.tryAddAchievementCountByCheckData(AchievementType.CureByRelic, (int)x);
        giveHealth(x, relicConfig.url);
        return true;
    }
}
