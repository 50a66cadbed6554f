using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the shield the shield pieces on the target cells give by the effect value in percent.</summary>
public class CardActObject_AddDefenceRate : CardPieceBuffActObject
{
    public CardActObject_AddDefenceRate(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect(p => p.hasDefenceObj);
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        float amount = getCurrentValue() / 100;
        apply(list, p => p.defenceRateObj.set(key, amount, false), badge: false, defenceBadge: true);
    }
}
