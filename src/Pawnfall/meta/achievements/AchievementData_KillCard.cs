/*
 * Relies entirely on AchievementData_TagAddValue for filtering and counting; nothing is overridden
 * here.
 */
namespace Pawnfall.Meta;

public class AchievementData_KillCard : AchievementData_TagAddValue { }
