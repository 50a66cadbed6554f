/*
 * A tag row under its own type, with nothing beyond RelicConfigByTag.
 */
namespace Pawnfall.Relics;

public class RelicConfig_ReduceHurtRateByCardCount : RelicConfigByTag { }
