/*
 * Closes the owner's cell to dealing within the triggerAct call itself: no flight or callback is
 * awaited, so stateOver follows directly.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Locks the owner's cell against dealing for the rest of the battle.</summary>
public class CardActObject_LockLattice : CardBaseActObject
{
    public CardActObject_LockLattice(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_LockLattice actConfig => base.actConfig as CardActConfig_LockLattice;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        realTrigger();
        cardUnit.cardNode?.playShakeAni();
        // The false is filed under this act's key. Without a cell the step is skipped, yet the act
        // has already been marked real.
        latticeObject?.setCanDealObject(key, false);
        stateOver();
    }
}
