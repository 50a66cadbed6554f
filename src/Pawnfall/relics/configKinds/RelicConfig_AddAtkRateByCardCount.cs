/*
 * Supplies RelicObject_AddAtkRateByCardCount with the targetTag it counts, adding no fields.
 */
namespace Pawnfall.Relics;

public class RelicConfig_AddAtkRateByCardCount : RelicConfigByTag { }
