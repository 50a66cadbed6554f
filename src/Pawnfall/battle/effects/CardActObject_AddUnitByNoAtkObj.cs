using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Summons one piece of a card drawn from its list for every so many target pieces that do not attack.</summary>
public class CardActObject_AddUnitByNoAtkObj : CardActObject_AddUnitByAtkObj
{
    public CardActObject_AddUnitByNoAtkObj(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public override bool checkIsAtk => false;
}
