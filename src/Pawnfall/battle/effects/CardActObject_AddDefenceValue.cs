using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the shield the shield pieces on the target cells give by the effect value; a real act even without one.</summary>
public class CardActObject_AddDefenceValue : CardPieceBuffActObject
{
    public CardActObject_AddDefenceValue(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect(p => p.hasDefenceObj);
        float v = getCurrentValue();
        apply(list, p => p.extraDefenceValueObj.set(key, v, false), badge: false, defenceBadge: true);
    }
}
