using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds a random share of the effect value, drawn for each recipient, to the attack of every attacking target piece.</summary>
public class CardActObject_AddAtkValueByRandom : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueByRandom(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        realTrigger();
        var list = collect(attacks);
        string slot = key + GetType().Name;
        float v = getCurrentValue();
        apply(list, p => p.extraAtkValueObj.set(slot, MathF.Round(FloatConvert.toCCRandom01(1) * v, MidpointRounding.ToEven), false));
    }
}
