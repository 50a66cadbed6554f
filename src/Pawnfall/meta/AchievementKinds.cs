/*
 * Defines the achievement kinds that AchievementDataRoot creates by class name. Some have an empty
 * body because the name alone must exist for the lookup and the counting is inherited; the others
 * supply their own completion test.
 */
using Pawnfall.Data;

namespace Pawnfall.Meta;

public class AchievementData_SendGift : AchievementData_AddValue { }
public class AchievementData_ArriveChapter : AchievementData_CheckValue { }
public class AchievementData_PassChapter : AchievementData_CheckValue { }
public class AchievementData_ArriveStage : AchievementData_CheckValue { }

public class AchievementData_UnCostCoin : AchievementData
{
    public override void tryAddCount(AchievementCheckData data)
    {
        // Nothing accumulates here: a report of 0 completes the record at once, and a report of 3
        // changes nothing.
        if (data.count <= 0) complete();
    }
}

public class AchievementData_FullNpcRelationShip : AchievementData_All
{
    /// <summary>
    /// All is true for an empty list, here and in the tests below, so these lists must be loaded
    /// before a report arrives.
    /// </summary>
    protected override bool allPass(MainData mainData) => mainData.npcDataRoot.dataList.All(n => n.isRelationShipFull);
}

public class AchievementData_UnlockAllCardGroup : AchievementData_All
{
    protected override bool allPass(MainData mainData) => mainData.chapterDataRoot.cardGroupDataList.All(g => g.isUnlock);
}

public class AchievementData_UseAllCard : AchievementData_All
{
    protected override bool allPass(MainData mainData) => mainData.simpleCacheData.cardDataList
        .Where(c => !c.config.isAdvancedCard && !c.config.playerEdite).All(c => c.unlock);
}

public class AchievementData_UseAllRelic : AchievementData_All
{
    protected override bool allPass(MainData mainData) => mainData.simpleCacheData.relicDataList
        .Where(r => !r.config.isAdvancedRelic).All(r => r.unlock);
}

public class AchievementData_KillAllBoss : AchievementData_All
{
    /// <summary>
    /// Regions with an id of zero or less, or outside their unlock time, are filtered out and
    /// cannot hold back completion.
    /// </summary>
    protected override bool allPass(MainData mainData) => mainData.simpleCacheData.enemyRegionList
        .Where(r => r.id > 0 && r.config.checkIsInUnlockTime()).All(r => r.isComplete);
}
