/*
 * Turns namesEachCardOnce off, the opposite of CardActConfig_AddUnit; the rest is
 * CardUnitActConfig's.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddUnitByAtkObj : CardUnitActConfig
{
    protected override bool namesEachCardOnce => false;
}
