using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives its own piece the effect value in percent of attack rate while no attacking target piece has any attack.</summary>
public class CardActObject_AddAtkRateByTargetCantAtk : CardPieceBuffActObject
{
    public CardActObject_AddAtkRateByTargetCantAtk(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void runStay()
    {
        base.runStay();
        var list = collect(p => attacks(p) && p.getAtkValue(p.cardData) > 0);
        if (list.Count > 0)
        {
            endEarly(list);
            return;
        }
        list.Add(cardUnit);
        float amount = getCurrentValue() / 100;
        apply(list, p => p.atkRateObj.set(key, amount, false), fly: false, badge: false);
    }
}
