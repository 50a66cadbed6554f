using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent, times the trigger's rate, to the critical damage of the attacking target pieces.</summary>
public class CardActObject_AddCriticalDamage : CardPieceBuffActObject
{
    public CardActObject_AddCriticalDamage(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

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
        string key = actKey;
        float amount = getCurrentValue() / 100 * r;
        apply(list, p => add(p.criticalDamageObj, key, amount), badge: false);
    }
}
