using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Kills up to the row's count of other target pieces and keeps part of their attack, their attached cards and marks on its own card.</summary>
public class CardActObject_AddAtkValueForeverByKillTarget : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueForeverByKillTarget(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValueForeverByKillTarget actConfig => base.actConfig as CardActConfig_AddAtkValueForeverByKillTarget;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetCard ?? CardConfig.TagType.none;
        var list = collect(p => !p.isDeath && (tag == CardConfig.TagType.none || p.getTags().Contains(tag)) && p.cardConfig != cardUnit.cardConfig);
        int most = actConfig?.count ?? 999;
        while (list.Count > most) ListConvert.getRandomOneByRemove(list);
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        // never a real act, so a one-shot row does not die of it
        playBuffAni(list);
        float v = getCurrentValue();
        triggerEftAni(list, () =>
        {
            var own = cardUnit.cardData;
            double s = 0;
            foreach (var p in list)
            {
                cardUnit.kill(p);
                s += Math.Max(v / 100 * p.getAtkBaseValue(p.cardData), 1);
                if (p.cardData == null || own == null) continue;
                foreach (var attached in p.cardData.attachCardDataList.ToList()) own.addAttachCardData(attached);
                foreach (var mark in p.cardData.markDataList.ToList()) own.addMarkAffixesData(mark);
            }
            own?.addAtkValue((float)Math.Round(s, MidpointRounding.ToEven));
        }, () => endEarly(list));
    }
}
