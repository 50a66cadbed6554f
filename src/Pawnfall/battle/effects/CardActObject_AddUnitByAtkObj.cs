using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Summons one piece of a card drawn from its list for every so many target pieces that attack.</summary>
public class CardActObject_AddUnitByAtkObj : CardBaseActObject
{
    public CardActObject_AddUnitByAtkObj(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddUnitByAtkObj actConfig => base.actConfig as CardActConfig_AddUnitByAtkObj;

    /// <summary>Whether the counted pieces are those that attack (else those that do not).</summary>
    public virtual bool checkIsAtk => true;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var cards = cardConfigs(actConfig.value);
        var list = ListPool<CardUnit>.Get();
        foreach (var piece in getTargetCardUnits())
            if (piece.hasAtkObj == checkIsAtk) list.Add(piece);
        int c = actConfig.getCurrentCount(sourceCardData.level);
        int n = c == 0 ? 0 : list.Count / c;
        if (cards.Count == 0 || n <= 0)
        {
            ListConvert.release(cards);
            endEarly(this, list);
            return;
        }
        realTrigger();
        list.Clear();
        list.Add(cardUnit);
        cardUnit.cardNode?.playShakeAni();
        triggerEftAni(list, () => summon(this, cards, n, actConfig.unitLevel), () =>
        {
            ListConvert.release(cards);
            ListConvert.release(list);
            stateOver();
        });
    }
}
