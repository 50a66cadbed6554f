/*
 * Completes on a report when each group in cardGroupDataList has isUnlock set.
 */
using Pawnfall.Data;

namespace Pawnfall.Meta;

public class AchievementData_UnlockAllCardGroup : AchievementData_All
{
    protected override bool allPass(MainData mainData) => mainData.chapterDataRoot.cardGroupDataList.All(g => g.isUnlock);
}
