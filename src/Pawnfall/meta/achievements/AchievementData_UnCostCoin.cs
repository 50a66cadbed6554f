namespace Pawnfall.Meta;

/// <summary>Leaving a run without any coin spent reports 0.</summary>
public class AchievementData_UnCostCoin : AchievementData
{
    public override void tryAddCount(AchievementCheckData data)
    {
        if (data.count <= 0) complete();
    }
}
