/*
 * A tag row under its own type, adding nothing to RelicConfigByTag.
 */
namespace Pawnfall.Relics;

public class RelicConfig_AddAtkValueByCardCount : RelicConfigByTag { }
