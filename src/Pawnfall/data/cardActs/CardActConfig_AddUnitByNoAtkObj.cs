/*
 * Derives from CardActConfig_AddUnitByAtkObj, so type checks for that class match this too.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddUnitByNoAtkObj : CardActConfig_AddUnitByAtkObj
{
}
