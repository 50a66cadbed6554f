/*
 * Counts the target pieces whose hasAtkObj is false and writes that count times the effect value
 * into the owner's extra attack, all in one pass with no animation callback.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the owner's attack by the effect value for every target piece that does not attack.</summary>
public class CardActObject_AddAtkValueByUnAtkUnit : CardBaseActObject
{
    public CardActObject_AddAtkValueByUnAtkUnit(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValueByUnAtkUnit actConfig => base.actConfig as CardActConfig_AddAtkValueByUnAtkUnit;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // With an effect value of 3 and two such pieces this is 6; with none it is 0, and the act
        // ends without realTrigger.
        float value = getCurrentValue() * getTargetCardUnits().Count(p => !p.hasAtkObj);
        if (value <= 0)
        {
            stateOver();
            return;
        }
        realTrigger();
        cardUnit.extraAtkValueObj.set(actKey, value, false);
        cardUnit.cardNode?.playAtkNumberAni();
        stateOver();
    }
}
