/*
 * Takes the pieces in range, then kills randomly drawn ones through the owner's kill when the
 * animation callback runs. Two rented lists are held until the closing callback releases them and
 * ends the act.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Kills random pieces in range, as many as the effect value rounded up; never one piece twice.</summary>
public class CardActObject_DeleteCard : CardBaseActObject
{
    public CardActObject_DeleteCard(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_DeleteCard actConfig => base.actConfig as CardActConfig_DeleteCard;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        list.AddRange(getTargetCardUnits());
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        // Draws remove entries from this second list, so the one given to the animation stays
        // whole.
        var victims = ListPool<CardUnit>.Get();
        victims.AddRange(list);
        triggerEftAni(list, () =>
        {
            // The cap comes before the rounding: a value of 1.2 with five pieces kills two, and a
            // value of 9 kills all five.
            float kills = MathF.Ceiling(MathF.Min(getCurrentValue(), victims.Count));
            for (int i = 0; i < kills && victims.Count > 0; i++) cardUnit.kill(ListConvert.getRandomOneByRemove(victims));
        }, () =>
        {
            ListConvert.release(victims);
            ListConvert.release(list);
            stateOver();
        });
    }
}
