namespace Pawnfall.Runs;

/// <summary>The boss reward kinds; saves and rows name them by enumerator.</summary>
public enum BossRewardType
{
    None = 0,
    AddMaxHealthByRate = 1,
    CureHealthByRate = 2,
    ReduceHurtRate = 3,
    MaxHurtByMaxHpRate = 4,
    AddEnemyHurtRate = 5,
    AddCritical = 6,
    CureByAtkValue = 7,
    CureByAtkCount = 8,
    MergeCure = 9,
    ReduceEnemyAtkRate = 10,
    DeleteCardFromPool = 11,
    UnlockLattice = 12,
    AddCardGroup = 13,
}
