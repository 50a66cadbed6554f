/*
 * Completes when one reported count is at least config.value; reports never add up.
 */
namespace Pawnfall.Meta;

public class AchievementData_ArriveChapter : AchievementData_CheckValue { }
