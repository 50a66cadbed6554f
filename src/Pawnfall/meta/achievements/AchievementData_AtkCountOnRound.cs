namespace Pawnfall.Meta;

/// <summary>Checks only the round's attacks of pieces whose card is listed in the row.</summary>
public class AchievementData_AtkCountOnRound : AchievementData_CheckValue
{
    public override void tryAddCount(AchievementCheckData data)
    {
        var card = report<AchievementCardCheckData>(data);
        if (card?.cardData != null && config.cards.Contains(card.cardData.config.id)) checkCount(data.count);
    }
}
