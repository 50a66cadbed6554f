/*
 * Gathers the attackers at trigger time, fixes one value and one key for them all, and writes both
 * inside the effect callback.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value to the attack of every target piece that attacks, under a new key per trigger.</summary>
public class CardActObject_AddAtkValue : CardBaseActObject
{
    public CardActObject_AddAtkValue(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValue actConfig => base.actConfig as CardActConfig_AddAtkValue;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        // One attack object among a piece's act objects is enough to qualify it.
        foreach (var piece in getTargetCardUnits())
            if (piece.actObjectList.Any(o => o.isAtkObj)) list.Add(piece);
        if (list.Count == 0)
        {
            ListConvert.release(list);
            stateOver();
            return;
        }
        // Value and key are read before the callbacks are built, so a later trigger cannot change
        // what this one writes. Triggers with different keys leave separate entries, which
        // therefore add up.
        float value = getCurrentValue();
        string key = actKey;
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            foreach (var piece in list)
            {
                piece.extraAtkValueObj.set(key, value, false);
                piece.cardNode?.playAtkNumberAni();
            }
        }, () =>
        {
            // The list is released only here, since the effect callback loops over it.
            ListConvert.release(list);
            stateOver();
        });
    }
}
