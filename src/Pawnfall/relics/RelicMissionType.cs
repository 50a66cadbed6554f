/*
 * Numbers the relic mission kinds explicitly, so reordering the members changes no value.
 */
namespace Pawnfall.Relics;

public enum RelicMissionType
{
    None = 0,
    Merge = 1,
    GetCard = 2,
    KillEnemy = 3,
    HurtTarget = 4,
    AddHealth = 5,
    HurtCount = 6,
}
