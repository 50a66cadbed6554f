using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner heals the relic's value.</summary>
public class RelicObject_Cure : RelicObject
{
    public RelicObject_Cure(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float v = relicData.getCurrentValue();
        if (abilityUnit.abilityUnitType == AbilityUnitType.Hero && !abilityUnit.activeData.isFullHp)
            abilityUnit.mainData?.tryAddAchievementCountByCheckData(AchievementType.CureByRelic, (int)MathF.Round(v, MidpointRounding.ToEven));
        // Only a heal shown as a flight from the relic's icon counts as a use; without the icon the heal still happens.
        return giveHealth(v, relicConfig.url);
    }
}
