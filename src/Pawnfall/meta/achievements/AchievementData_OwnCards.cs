/*
 * Rebuilds the list of owned cards from each report and completes only if no listed card falls
 * short, so earlier reports leave no progress.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>Holds at least value pieces of every listed card, at the row's level, at maximum level, or at any.</summary>
public class AchievementData_OwnCards : AchievementData
{
    public List<CardData> cardDataList { get; private set; }

    public override void initialize()
    {
        base.initialize();
        cardDataList = new List<CardData>();
    }

    private bool passLevel(CardData card)
    {
        // A set level must match exactly and makes needMaxLevel irrelevant; NotFound means no
        // level is demanded.
        if (config.level != IC.NotFound) return card.level == config.level;
        return !config.needMaxLevel || card.isMaxLevel;
    }

    public override void tryAddCount(AchievementCheckData data)
    {
        var own = report<AchievementOwnCardsData>(data);
        if (own == null) return;
        cardDataList.Clear();
        if (own.activeData != null) cardDataList.AddRange(own.activeData.getAllOwnCardData(false));
        // With value 2 and cards 7 and 9, two passing 7s and one 9 still return early.
        foreach (var id in config.cards)
            if (cardDataList.Count(c => c.config.id == id && passLevel(c)) < config.value) return;
        complete();
    }
}
