namespace Pawnfall.Runs;

/// <summary>Acts in battle, with its amount growing with the level; the hero's unit reads it there.</summary>
public class BossRewardConfig_CureByAtkValue : BossRewardConfig { }
