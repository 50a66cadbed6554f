namespace Pawnfall.Runs;

/// <summary>What an adventure effect does to the hero's run state; stored by name.</summary>
public enum AdventureEftType
{
    None = 0,
    AddCard = 1,
    AddCurrentHealth = 2,
    ReduceCurrentHealth = 3,
    AddMaxHealth = 4,
    ReduceMaxHealth = 5,
    GetCard = 6,
    DeleteCard = 7,
    AddCoin = 8,
    CostCoin = 9,
    GetRelic = 10,
}
