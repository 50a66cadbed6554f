/*
 * Keeps a running total in currentValue, which never passes config.value, and completes there.
 */
namespace Pawnfall.Meta;

public class AchievementData_CostHpByDevil : AchievementData_AddValue { }
