namespace Pawnfall.Runs;

/// <summary>One boss reward held in a run: its kind, its level and its configured amounts.</summary>
public class BossRewardData
{
    public BossRewardType type;
    public int level;
    public float value1;
    public float value2;

    /// <summary>The per-level amount times the level (at least one level).</summary>
    public float value => value1 * Math.Max(1, level);
}
