using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent per relic of the owner to the attack rate of the attacking target pieces.</summary>
public class CardActObject_AddAtkRateByRelic : CardPieceBuffActObject
{
    public CardActObject_AddAtkRateByRelic(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect(attacks);
        float r = rateOf(arg);
        if (list.Count == 0 || r <= 0)
        {
            endEarly(list);
            return;
        }
        realTrigger();
        string key = actKey;
        float amount = getCurrentValue() / 100 * r * relicCount;
        apply(list, p => add(p.atkRateObj, key, amount));
    }
}
