/*
 * Takes the talent row's steps from the hero's gift points instead, 0 without a hero.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConfig_AddAtkRateByGift : RelicConfig_AddAtkRateByTalent
{
    public override int points(AbilityUnitCacheData hero) => hero?.gift ?? 0;
}
