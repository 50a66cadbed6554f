namespace Pawnfall.Meta;

/// <summary>A row without a kind: never reported, never complete.</summary>
public class AchievementData_None : AchievementData
{
    public override void tryAddCount(AchievementCheckData data) { }
}
