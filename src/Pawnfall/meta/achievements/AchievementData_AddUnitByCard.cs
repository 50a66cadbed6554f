namespace Pawnfall.Meta;

/// <summary>Counts only new pieces whose card is listed in the row.</summary>
public class AchievementData_AddUnitByCard : AchievementData_AddValue
{
    public override void tryAddCount(AchievementCheckData data)
    {
        var card = report<AchievementCardCheckData>(data);
        if (card?.cardData != null && config.cards.Contains(card.cardData.config.id)) addCount(data.count);
    }
}
