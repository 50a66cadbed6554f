namespace Pawnfall.Data;

/// <summary>Summons pieces of the cards in its value list.</summary>
public class CardActConfig_AddUnit : CardUnitActConfig
{
    protected override bool namesEachCardOnce => true;
}
