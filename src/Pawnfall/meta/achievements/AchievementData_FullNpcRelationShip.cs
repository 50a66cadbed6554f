/*
 * Completes on a report when each NPC in dataList has isRelationShipFull set.
 */
using Pawnfall.Data;

namespace Pawnfall.Meta;

public class AchievementData_FullNpcRelationShip : AchievementData_All
{
    protected override bool allPass(MainData mainData) => mainData.npcDataRoot.dataList.All(n => n.isRelationShipFull);
}
