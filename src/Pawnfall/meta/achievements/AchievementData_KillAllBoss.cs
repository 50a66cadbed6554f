using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>Regions above 0 that are open by their unlock time.</summary>
public class AchievementData_KillAllBoss : AchievementData_All
{
    protected override bool allPass(MainData mainData) => mainData.simpleCacheData.enemyRegionList
        .Where(r => r.id > 0 && r.config.checkIsInUnlockTime()).All(r => r.isComplete);
}
