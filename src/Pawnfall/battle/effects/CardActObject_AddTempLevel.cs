/*
 * Filters the target pieces, trims them to the effect value and raises the levels inside the
 * effect animation. The effect value limits how many pieces are raised, not by how much.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the level of pieces in range by one while they stay on the board.</summary>
public class CardActObject_AddTempLevel : CardBaseActObject
{
    public CardActObject_AddTempLevel(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddTempLevel actConfig => base.actConfig as CardActConfig_AddTempLevel;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        // Filtering comes before the trim, so pieces at maximum level or with hasTempUpgradeObj
        // set take up none of the places.
        foreach (var piece in getTargetCardUnits())
            if (!piece.cardData.isMaxLevel && !piece.hasTempUpgradeObj) list.Add(piece);
        trimTo(list, getCurrentValue());
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            foreach (var piece in list) piece.cardData.addTempLevel(1, MultiplyObjectType.BaseKey);
        }, () =>
        {
            // Released only in this last callback, because the one before still walks the list.
            ListConvert.release(list);
            stateOver();
        });
    }
}
