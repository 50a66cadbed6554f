/*
 * Leaves the choice of pieces to buffPieces, passing it the attacking targets, the effect value as
 * the limit and the change to make on each piece.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Doubles the attacks per act of up to the effect value of random attacking target pieces.</summary>
public class CardActObject_AddAtkCountDouble : CardBaseActObject
{
    public CardActObject_AddAtkCountDouble(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkCountDouble actConfig => base.actConfig as CardActConfig_AddAtkCountDouble;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        string k = key;
        // The 1 stands for the attack a piece has without extras: with 2 extras it adds 3, taking
        // 3 attacks to 6, and with none it adds 1.
        buffPieces(this, getTargetCardUnits().Where(p => p.hasAtkObj), getCurrentValue(),
            p => p.extraAtkCountObj.add(k, (int)MathF.Floor(p.extraAtkCount + 1)));
    }
}
