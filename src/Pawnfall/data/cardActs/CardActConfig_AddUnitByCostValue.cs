/*
 * Turns namesEachCardOnce on, as CardActConfig_AddUnit does, under a separate type.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddUnitByCostValue : CardUnitActConfig
{
    protected override bool namesEachCardOnce => true;
}
