/*
 * Gathers the candidates at trigger time but draws the victim inside the effect callback, so the
 * flight is given the whole list and not the chosen piece. The victim's attack is read, the piece
 * is killed, and the share goes to the owner.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Sacrifices one random tagged piece of another card in range and adds a share of its attack to the owner's.</summary>
public class CardActObject_AddAtkValueByKillTargetAtkValue : CardBaseActObject
{
    public CardActObject_AddAtkValueByKillTargetAtkValue(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValueByKillTargetAtkValue actConfig => base.actConfig as CardActConfig_AddAtkValueByKillTargetAtkValue;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = base.actConfig.targetTag;
        var list = ListPool<CardUnit>.Get();
        // Comparing the config objects shuts out copies of the owner's card, and with them the
        // owner itself.
        foreach (var piece in getTargetCardUnits())
            if (piece.getTags().Contains(tag) && !ReferenceEquals(piece.cardConfig, cardUnit.cardConfig)) list.Add(piece);
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        // The act count makes the key differ from act to act, so earlier gains stay beside the new
        // one.
        string valueKey = key + actCount.ToString(ObjectConvert.EnCultureInfo);
        triggerEftAni(list, () =>
        {
            var victim = ListConvert.getRandomOne(list);
            float a = 0;
            // With several attack objects the last one in the list decides the value. It must be
            // read before beKill.
            foreach (var o in victim.actObjectList)
                if (o.isAtkObj && o is ICardAtkObject atk) a = atk.atkValue;
            victim.beKill();
            // An attack of 40 at a value of 50 adds 20; a victim with no attack still dies, but no
            // entry is written.
            if (a > 0) cardUnit.extraAtkValueObj.set(valueKey, a * getCurrentValue() / 100, false);
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
