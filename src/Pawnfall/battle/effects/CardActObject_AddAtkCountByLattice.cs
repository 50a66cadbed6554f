/*
 * Counts the cells once at trigger time, then adds the scaled amount to the owner's piece inside
 * the effect callback; the pooled list only carries that piece to the animations.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives its own piece more attacks by the number of its target cells, filled or not.</summary>
public class CardActObject_AddAtkCountByLattice : CardBaseActObject
{
    public CardActObject_AddAtkCountByLattice(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkCountByLattice actConfig => base.actConfig as CardActConfig_AddAtkCountByLattice;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int cells = getTargetLattices().Count();
        // No pooled list has been taken yet, so this exit only has to end the state.
        if (cells == 0)
        {
            stateOver();
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        playBuffAni(list);
        // The product is rounded, not the value, with halves going to even: 0.5 over 3 cells is
        // 1.5 and adds 2, over 5 cells it is 2.5 and also adds 2.
        triggerEftAni(list, () =>
            cardUnit.extraAtkCountObj.add(key, (int)MathF.Round(getCurrentValue() * cells, MidpointRounding.ToEven)), () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
