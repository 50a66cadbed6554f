/*
 * Adds a card to the main data and count given to an achievement check.
 */
using Pawnfall.Data;

namespace Pawnfall.Meta;

public class AchievementCardCheckData : AchievementCheckData
{
    public CardData cardData;

    public AchievementCardCheckData(MainData mainData, int count, CardData cardData) : base(mainData, count) =>
        this.cardData = cardData;
}
