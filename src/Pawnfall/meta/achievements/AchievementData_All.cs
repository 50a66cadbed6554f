using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>Completes when every entry of a collection passes (also when it is empty); the count is not read.</summary>
public abstract class AchievementData_All : AchievementData
{
    protected abstract bool allPass(MainData mainData);

    public override void tryAddCount(AchievementCheckData data)
    {
        if (data.mainData != null && allPass(data.mainData)) complete();
    }
}
