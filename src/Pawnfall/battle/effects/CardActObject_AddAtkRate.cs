using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent, times the trigger's rate, to the attack rate of the attacking target pieces (of one card when the row names it).</summary>
public class CardActObject_AddAtkRate : CardPieceBuffActObject
{
    public CardActObject_AddAtkRate(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkRate actConfig => base.actConfig as CardActConfig_AddAtkRate;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int card = actConfig?.targetCard ?? IC.NotFound;
        var list = collect(p => attacks(p) && (card == IC.NotFound || p.cardConfig?.id == card));
        float r = rateOf(arg);
        if (list.Count == 0 || r <= 0)
        {
            endEarly(list);
            return;
        }
        string key = actKey;
        float amount = getCurrentValue() / 100 * r;
        apply(list, p => add(p.atkRateObj, key, amount));
    }
}
