/*
 * Inherits its handling of reports unchanged from AchievementData_TagAddValue; only the type
 * differs.
 */
namespace Pawnfall.Meta;

public class AchievementData_HurtTargetCount : AchievementData_TagAddValue { }
