/*
 * Completes on a report once no ordinary relic in the cached list is still locked.
 */
using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>Advanced relics do not count.</summary>
public class AchievementData_UseAllRelic : AchievementData_All
{
    protected override bool allPass(MainData mainData) => mainData.simpleCacheData.relicDataList
        .Where(r => !r.config.isAdvancedRelic).All(r => r.unlock);
}
