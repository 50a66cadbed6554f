/*
 * Chooses target pieces that can drop a level, and in the animation callback replaces each with
 * three cards built from its saved data. The attack bonus is divided, while marks and attached
 * cards are shared out among the three instead of being copied to all of them.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Splits up to the effect value of random higher-level target pieces of other cards into three pieces one level lower.</summary>
public class CardActObject_Decompose : CardBaseActObject
{
    public CardActObject_Decompose(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_Decompose actConfig => base.actConfig as CardActConfig_Decompose;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        // Level must exceed unlockLevel, so the pieces made one level lower never fall below it.
        list.AddRange(getTargetCardUnits().Where(p => p.cardData.level > p.cardConfig.unlockLevel && p.cardConfig != cardUnit.cardConfig));
        trimTo(list, getCurrentValue());
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            foreach (var piece in list) split(piece);
        }, () => endEarly(this, list));
    }

    private void split(CardUnit piece)
    {
        var from = piece.cardData;
        var unit = cardUnit.abilityUnit?.activeData;
        // Each new card gets a third of this: 90 becomes 30, 30 and 30.
        float a = from.extraAtkValue;
        var three = new List<CardData>();
        for (int i = 0; i < 3; i++)
        {
            var card = from.config.getCardData(from.level - 1, from.toCache(), unit);
            card.setAtkValue(a / 3f);
            // The cache came from the source, so its marks and attached cards are cleared from
            // each new card before being dealt out below; otherwise they would be multiplied.
            card.clearMardAffixesData();
            card.clearAttachData();
            three.Add(card);
        }
        // Marks are dealt without repeats within each pass of three; attached cards go round in order.
        var pool = new List<CardData>();
        // With four marks, the first three land on different cards, then the pool refills and the
        // fourth goes to any of them.
        foreach (var mark in from.markDataList.ToList())
        {
            if (pool.Count == 0) pool.AddRange(three);
            ListConvert.getRandomOneByRemove(pool).addMarkAffixesData(mark);
        }
        var attached = from.attachCardDataList.ToList();
        // Five attached cards go to indexes 0, 1, 2, 0, 1, giving shares of 2, 2 and 1.
        for (int i = 0; i < attached.Count; i++) three[i % 3].addAttachCardData(attached[i]);
        foreach (var card in three) addNewCard(cardUnit, card, piece.localPosition);
        // The source is killed last, once its data and position have been used for the new pieces.
        piece.beKill();
    }
}
