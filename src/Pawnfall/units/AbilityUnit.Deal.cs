using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Units;

public abstract partial class AbilityUnit
{
    /// <summary>
    /// Puts a card of the bag (a random one when none is named) onto the cell as a piece that appears after the
    /// wait, and takes it out of the bag; an empty bag deals nothing.
    /// </summary>
    public CardUnit tryDealCard(LatticeObject cell, CardUnit.AppearType appearType, CardData cardData, float waitDelay)
    {
        var bag = activeData?.cardDataList;
        if (cell == null || bag == null || bag.Count == 0) return null;
        cardData ??= ListConvert.getRandomOne(bag);
        var piece = cell.addCardUnitByStart(this, cardData, Vector3.Zero, appearType, waitDelay);
        activeData.removeCard(cardData, true);
        return piece;
    }
}
