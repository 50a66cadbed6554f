/*
 * Judges each report on its own: with target 50, 30 then 30 does not complete.
 */
namespace Pawnfall.Meta;

public class AchievementData_CostCoinByOnceShop : AchievementData_CheckValue { }
