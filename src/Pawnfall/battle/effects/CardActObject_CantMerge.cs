/*
 * Blocks merging by setting a false entry in canMergeObj on the pieces buffPieces picks from the
 * targets, with the effect value as the limit.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Keeps up to the effect value of random target pieces out of merges.</summary>
public class CardActObject_CantMerge : CardBaseActObject
{
    public CardActObject_CantMerge(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_CantMerge actConfig => base.actConfig as CardActConfig_CantMerge;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // Read once up front, so the chosen pieces get their entry under the same key.
        string k = key;
        buffPieces(this, getTargetCardUnits(), getCurrentValue(), p => p.canMergeObj.set(k, false));
    }
}
