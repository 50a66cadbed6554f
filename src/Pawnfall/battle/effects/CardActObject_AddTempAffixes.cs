/*
 * Hands out weighted random marks through buffPieces, whose callback draws a mark and files it as
 * permanent or temporary. With no mark table the act ends at once.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives up to the effect value of random target pieces a random mark each, for the round or for good.</summary>
public class CardActObject_AddTempAffixes : CardBaseActObject
{
    public CardActObject_AddTempAffixes(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddTempAffixes actConfig => base.actConfig as CardActConfig_AddTempAffixes;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var table = CardAffixesConfigHandler.Instance.configRoot?.configList;
        if (table == null || table.Count == 0)
        {
            stateOver();
            return;
        }
        bool forever = actConfig?.isForever ?? false;
        // Stays 0 when the owner has no ability unit.
        float rate = cardUnit.abilityUnit?.activeData.convertTempToForeverAffixesRate ?? 0;
        buffPieces(this, getTargetCardUnits(), getCurrentValue(), p =>
        {
            // Drawn inside the callback, so pieces don't share one draw.
            var mark = ListConvert.getRandomOneByWeight(table).getAffixesData(1, null);
            // A roll of 0.2 against a rate of 0.25 makes the mark permanent, 0.3 leaves it
            // temporary; isForever makes it permanent whatever the roll.
            if (FloatConvert.toCCRandom01(1) <= rate || forever) p.cardData.addMarkAffixesData(mark);
            else p.cardData.addTempMarkAffixesData(mark);
        });
    }
}
