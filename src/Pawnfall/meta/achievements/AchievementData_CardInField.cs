namespace Pawnfall.Meta;

/// <summary>Counts the row's tag among the tags of every piece on the board; the tag is not checked against none.</summary>
public class AchievementData_CardInField : AchievementData_CheckValue
{
    public override void tryAddCount(AchievementCheckData data)
    {
        var battle = report<AchievementTripBattleCheckData>(data);
        if (battle?.tripObject is not IBattleCardUnits board) return;
        var sum = 0;
        foreach (var unit in board.getAllCardUnits())
        {
            var tags = unit.cardData?.getTags().ToList();
            if (tags == null || !tags.Contains(config.tag)) continue;
            sum += tags.Count(t => t == config.tag);
        }
        checkCount(sum);
    }
}
