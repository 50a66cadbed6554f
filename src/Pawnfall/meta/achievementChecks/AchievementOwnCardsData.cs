/*
 * Extends the report with an activeData whose owned cards AchievementData_OwnCards counts; there,
 * null counts as owning nothing.
 */
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Meta;

public class AchievementOwnCardsData : AchievementCheckData
{
    public AbilityUnitActiveData activeData;

    public AchievementOwnCardsData(MainData mainData, int count, AbilityUnitActiveData activeData) : base(mainData, count) =>
        this.activeData = activeData;
}
