namespace Pawnfall.Meta;

/// <summary>Accumulates the reported counts up to the target.</summary>
public abstract class AchievementData_AddValue : AchievementData
{
    public override void tryAddCount(AchievementCheckData data) => addCount(data.count);

    protected void addCount(int count)
    {
        currentValue = Math.Min(currentValue + count, config.value);
        if (currentValue >= config.value) complete();
    }
}
