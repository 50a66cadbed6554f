using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent per relic of the owner to the attack rate of the attacking target pieces.</summary>
public class CardActObject_AddAtkRateByRelic : CardPieceBuffActObject
{
    public CardActObject_AddAtkRateByRelic(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        addShareToAttackers(arg, p => p.atkRateObj, () => relicCount, true);
    }
}
