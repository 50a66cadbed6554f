using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Summons pieces of cards drawn from its list, as many as its count at the owner's level, onto free cells or into the bag.</summary>
public class CardActObject_AddUnit : CardBaseActObject
{
    public CardActObject_AddUnit(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddUnit actConfig => base.actConfig as CardActConfig_AddUnit;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var cards = cardConfigs(actConfig.value);
        if (cards.Count == 0)
        {
            endEarly(this, cards);
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () => summon(this, cards, actConfig.getCurrentCount(cardUnit.cardData.level), actConfig.unitLevel), () =>
        {
            ListConvert.release(cards);
            ListConvert.release(list);
            stateOver();
        });
    }
}
