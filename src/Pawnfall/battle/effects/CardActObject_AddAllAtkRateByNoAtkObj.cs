using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises every attacker's attack rate by the effect value in hundredths per whole group of non-attackers among the targets.</summary>
public class CardActObject_AddAllAtkRateByNoAtkObj : CardBaseActObject
{
    public CardActObject_AddAllAtkRateByNoAtkObj(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAllAtkRateByNoAtkObj actConfig => base.actConfig as CardActConfig_AddAllAtkRateByNoAtkObj;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int n = CardActObject_AddAllAtkValueByAtkObj.groups(this, actConfig?.count ?? 0, p => !p.hasAtkObj);
        float value = getCurrentValue() * n / 100f;
        string k = key;
        CardActObject_AddAllAtkValueByAtkObj.raiseAttackers(this, n, p => p.atkRateObj.set(k, value, false));
    }
}
