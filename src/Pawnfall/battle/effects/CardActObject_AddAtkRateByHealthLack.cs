using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Sets the effect value in percent per step of the owner's missing health on the attack rate of the attacking target pieces.</summary>
public class CardActObject_AddAtkRateByHealthLack : CardPieceBuffActObject
{
    public CardActObject_AddAtkRateByHealthLack(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkRateByHealthLack actConfig => base.actConfig as CardActConfig_AddAtkRateByHealthLack;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int steps = healthLack(actConfig?.count ?? 0);
        if (steps <= 0)
        {
            stateOver();
            return;
        }
        var list = collect(attacks);
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        string key = actKey;
        float amount = getCurrentValue() / 100 * steps;
        apply(list, p => p.atkRateObj.set(key, amount, false));
    }
}
