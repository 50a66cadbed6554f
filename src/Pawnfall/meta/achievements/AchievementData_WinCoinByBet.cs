/*
 * Sums the reported counts across reports until config.value is reached.
 */
namespace Pawnfall.Meta;

public class AchievementData_WinCoinByBet : AchievementData_AddValue { }
