/*
 * Accumulates every reported count towards config.value; the inherited sum stops at the target.
 */
namespace Pawnfall.Meta;

public class AchievementData_CureByRelic : AchievementData_AddValue { }
