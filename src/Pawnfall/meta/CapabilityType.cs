/*
 * Names the kinds of capability and the ways they are unlocked, with each number fixed explicitly.
 */
namespace Pawnfall.Meta;

public enum CapabilityType
{
    None = 0,
    AddHealth = 1,
    UnlockCardGroup = 2,
    UnlockCards = 3,
    AddRelic = 4,
    AddLattice = 5,
    AddTripCure = 6,
    InitCoin = 7,
    AddMaxHealthByBoss = 8,
    UnlockTrip = 9,
    CureByBattle = 10,
    AddEliteHurtRate = 11,
    RandomCardCount = 12,
    AddSelectCardRareRate = 13,
}

public enum CapabilityUnlockType
{
    None = 0,
    /// <summary>
    /// Bought levels of these records raise the draw cost: 3 levels give 5 + 2 * 3 = 11.
    /// </summary>
    Single = 1,
    /// <summary>
    /// CapabilityDataRoot links these records in id order, each to its neighbours.
    /// </summary>
    List = 2,
}
