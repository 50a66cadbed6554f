using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Target pieces act with each of their own effects a second time until the next deal.</summary>
public class CardActObject_AddExtraAct : CardBaseActObject
{
    public CardActObject_AddExtraAct(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddExtraAct actConfig => base.actConfig as CardActConfig_AddExtraAct;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        list.AddRange(getTargetCardUnits().Where(canDouble));
        trimTo(list, UnitMath.RoundToInt(getCurrentValue()));
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            foreach (var piece in list)
            {
                if (piece.isDeath) continue;
                var card = piece.cardData;
                foreach (var (owner, data) in card.getAllSelfActionData(false).ToList())
                    if (!card.tempActionDataList.Contains(data) && data.config is not CardActConfig_AddExtraAct)
                        card.addTempCardActionDataByCard(owner, data);
            }
        }, () => endEarly(this, list));
    }

    /// <summary>
    /// A piece is doubled once a round: a row held twice (doubled already) rejects it, as does having no effect but
    /// this kind.
    /// </summary>
    private static bool canDouble(CardUnit piece)
    {
        var pairs = piece.getAllSelfActionData(true).ToList();
        foreach (var (_, data) in pairs)
        {
            if (pairs.Count(p => p.actionData.config == data.config) >= 2) return false;
            if (data.config is not CardActConfig_AddExtraAct) return true;
        }
        return false;
    }
}
