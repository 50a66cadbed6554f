using Pawnfall.Data;

namespace Pawnfall.Runs;

public abstract partial class BattleObject
{
    /// <summary>
    /// The piece a merge makes: the main piece one level up, built from its own record, carrying the round count,
    /// extra attack, attack rate, marks and attached pieces of the consumed ones. The caller's list loses all but
    /// its last three entries and the main piece; what is left are the consumed pieces. Nothing leaves the hero.
    /// </summary>
    public CardData getMergeDataByList(CardData cardData, List<CardData> cardList)
    {
        while (cardList.Count >= 4) cardList.RemoveAt(0);
        cardList.Remove(cardData);
        var merged = cardData.config.getCardData(cardData.level + 1, cardData.toCache(), heroActiveData);

        foreach (var action in merged.getAllCardActionData(true, true))
        {
            int round = 0;
            foreach (var consumed in cardList)
            {
                var same = consumed.getAllCardActionData(true, true).FirstOrDefault(a => a.config == action.config);
                if (same != null) round = Math.Max(round, same.currentRound);
            }
            action.addRound(round);
        }
        foreach (var consumed in cardList) merged.addAtkValue(consumed.extraAtkValue);
        foreach (var consumed in cardList) merged.addAtkRate(consumed.atkRate);
        foreach (var consumed in cardList)
            foreach (var mark in consumed.markDataList)
                merged.addMarkAffixesData(mark.config.getAffixesData(1, mark.toCache()));
        foreach (var consumed in cardList)
            foreach (var attached in consumed.attachCardDataList)
                merged.addAttachCardData(attached);
        return merged;
    }

    /// <summary>The merge of the last three entries, led by the first that only merges with its own kind.</summary>
    public CardData getMergeTargetData(List<CardData> list)
    {
        if (list.Count == 0) return null;
        while (list.Count > 3) list.RemoveAt(0);
        var main = list.FirstOrDefault(c => !c.config.canMergeWithOther) ?? list[0];
        return getMergeDataByList(main, list);
    }
}
