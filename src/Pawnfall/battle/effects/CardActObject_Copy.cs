/*
 * Collects pieces in range whose card config differs from the copier's, then, inside the animation
 * callback, draws sources at random and adds a rebuilt card for each. The rented list serves every
 * draw, so it is released only in the closing callback, which also ends the act.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Copies random pieces of other cards in range, the first copy onto the copier's own cell.</summary>
public class CardActObject_Copy : CardBaseActObject
{
    public CardActObject_Copy(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_Copy actConfig => base.actConfig as CardActConfig_Copy;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        foreach (var piece in getTargetCardUnits())
            if (!ReferenceEquals(piece.cardConfig, cardUnit.cardConfig)) list.Add(piece);
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        // Read before the animation starts, so the first copy is given the cell held at trigger
        // time.
        var cell = latticeObject;
        triggerEftAni(list, () =>
        {
            float v = getCurrentValue();
            // A fractional value rounds up: 2.5 makes three copies. Draws leave the list whole, so
            // one source can be copied twice.
            for (int i = 0; i < v; i++)
            {
                var source = ListConvert.getRandomOne(list);
                // inheritLevel wins over mergeLevel, and the copier's level is the fallback. For a
                // level 3 source, a level 1 copier and mergeLevel 2, the copy gets 3 with
                // inheritLevel, otherwise 2, or 1 if mergeLevel is IC.NotFound.
                int level = actConfig.inheritLevel ? source.cardData.level
                    : actConfig.mergeLevel != IC.NotFound ? actConfig.mergeLevel : cardUnit.cardData.level;
                // A clone of everything the card saves; the run's affixes are already among them.
                var copy = source.cardConfig.getCardData(IC.NotFound, source.cardData.toCache(), null);
                copy.setBaseLevel(level);
                addNewCard(cardUnit, copy, source.localPosition, i == 0 ? cell : null);
            }
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
