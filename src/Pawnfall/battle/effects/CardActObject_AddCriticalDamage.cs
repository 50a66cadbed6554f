using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent, times the trigger's rate, to the critical damage of the attacking target pieces.</summary>
public class CardActObject_AddCriticalDamage : CardPieceBuffActObject
{
    public CardActObject_AddCriticalDamage(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        addShareToAttackers(arg, p => p.criticalDamageObj, () => 1, false);
    }
}
