using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Widens by one cell the range of up to the effect value of random target pieces that act on a range.</summary>
public class CardActObject_AddCardRange : CardBaseActObject
{
    public CardActObject_AddCardRange(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddCardRange actConfig => base.actConfig as CardActConfig_AddCardRange;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        string k = key;
        var ranged = getTargetCardUnits().Where(p => p.getAllSelfActionData(true)
            .Any(a => a.actionData.config.actTargetType == CardBaseActConfig.ActTargetType.Range));
        buffPieces(this, ranged, getCurrentValue(), p => p.extraRangeObj.add(k, 1));
    }
}
