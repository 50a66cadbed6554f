/*
 * One report must reach config.value by itself, since smaller counts are not kept.
 */
namespace Pawnfall.Meta;

public class AchievementData_CardCountByBattleStart : AchievementData_CheckValue { }
