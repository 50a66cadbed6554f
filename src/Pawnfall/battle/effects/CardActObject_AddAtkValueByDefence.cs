using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds a share of the hero's shield to the attack of every attacking target piece; a real act even without one.</summary>
public class CardActObject_AddAtkValueByDefence : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueByDefence(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        float value = (float)Math.Round((double)(tripObjectBattle?.hero?.defence ?? 0) * getCurrentValue() / 100, MidpointRounding.ToEven);
        if (value <= 0)
        {
            stateOver();
            return;
        }
        realTrigger();
        var list = collect(attacks);
        apply(list, p => p.extraAtkValueObj.set(key, value, false));
    }
}
