/*
 * The same targetType row as RelicConfig_AddTargetValue, under its own type.
 */
namespace Pawnfall.Relics;

public class RelicConfig_AddTargetValueByReduceHp : RelicConfig_AddTargetValue { }
