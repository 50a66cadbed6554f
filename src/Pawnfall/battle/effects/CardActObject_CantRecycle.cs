using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Keeps up to the effect value of random target pieces on the board through their next recycle.</summary>
public class CardActObject_CantRecycle : CardBaseActObject
{
    public CardActObject_CantRecycle(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_CantRecycle actConfig => base.actConfig as CardActConfig_CantRecycle;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        string k = key;
        buffPieces(this, getTargetCardUnits(), getCurrentValue(), p => p.canRecycleObj.set(k, false));
    }
}
