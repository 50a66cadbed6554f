namespace Pawnfall.Meta;

/// <summary>Completes once one reported number reaches the target; progress stays untouched before.</summary>
public abstract class AchievementData_CheckValue : AchievementData
{
    public override void tryAddCount(AchievementCheckData data) => checkCount(data.count);

    protected void checkCount(int count)
    {
        if (count >= config.value) complete();
    }
}
