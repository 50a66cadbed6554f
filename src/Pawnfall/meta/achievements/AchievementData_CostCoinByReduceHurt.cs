/*
 * Adds reports together: with target 50, 30 then 30 stores 50 and completes.
 */
namespace Pawnfall.Meta;

public class AchievementData_CostCoinByReduceHurt : AchievementData_AddValue { }
