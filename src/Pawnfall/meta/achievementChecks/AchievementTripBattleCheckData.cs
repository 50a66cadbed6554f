using Pawnfall.Data;

namespace Pawnfall.Meta;

public class AchievementTripBattleCheckData : AchievementCheckData
{
    // The battle trip object of a run; typed loosely until battles exist.
    public object tripObject;

    public AchievementTripBattleCheckData(MainData mainData, int count, object tripObject) : base(mainData, count) =>
        this.tripObject = tripObject;
}
