using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent per card in the owner's bag to the critical damage of the attacking target pieces.</summary>
public class CardActObject_AddCriticalDamageByPackageCount : CardPieceBuffActObject
{
    public CardActObject_AddCriticalDamageByPackageCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int n = bagCount;
        if (n <= 0)
        {
            stateOver();
            return;
        }
        addShareToAttackers(arg, p => p.criticalDamageObj, () => n, false);
    }
}
