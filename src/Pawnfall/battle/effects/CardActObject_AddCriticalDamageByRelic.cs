using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent per relic of the owner to the critical damage of the attacking target pieces.</summary>
public class CardActObject_AddCriticalDamageByRelic : CardPieceBuffActObject
{
    public CardActObject_AddCriticalDamageByRelic(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        addShareToAttackers(arg, p => p.criticalDamageObj, () => relicCount, false);
    }
}
