using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>Compares only reports about pieces that carry the row's tag.</summary>
public abstract class AchievementData_TagCheck : AchievementData_CheckValue
{
    public override void tryAddCount(AchievementCheckData data)
    {
        var card = report<AchievementCardCheckData>(data);
        if (card == null || config.tag == CardConfig.TagType.none) return;
        if (card.cardData != null && card.cardData.getTags().Contains(config.tag)) checkCount(data.count);
    }
}
