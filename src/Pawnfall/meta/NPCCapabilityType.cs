namespace Pawnfall.Meta;

/// <summary>The run bonus a fully befriended character gives.</summary>
public enum NPCCapabilityType
{
    None = 0,
    Relive = 1,
    UpgradeCardAfterBattle = 2,
    ShopDiscount = 3,
    AddMaxHealthByGetRelic = 4,
    AddCoinByTripStart = 5,
    AddSelectCardCountByEnemyDeath = 6,
    AddSelectCardCountByBattleOver = 7,
    AddSelectCardCount = 8,
}
