using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>As the talent relic, counted from the hero's gift points.</summary>
public class RelicObject_AddAtkRateByGift : RelicObject_AddAtkRateByTalent
{
    public RelicObject_AddAtkRateByGift(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }
}
