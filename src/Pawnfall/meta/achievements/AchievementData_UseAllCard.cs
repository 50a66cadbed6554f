using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>Advanced and player-made cards do not count.</summary>
public class AchievementData_UseAllCard : AchievementData_All
{
    protected override bool allPass(MainData mainData) => mainData.simpleCacheData.cardDataList
        .Where(c => !c.config.isAdvancedCard && !c.config.playerEdite).All(c => c.unlock);
}
