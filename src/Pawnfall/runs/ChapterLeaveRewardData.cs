using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>What leaving a run gives: the card rows that become new owned meta cards.</summary>
public class ChapterLeaveRewardData
{
    public List<CardConfig> cardConfigList = new();
}
