/*
 * Completes when a lone reported count is no smaller than config.value.
 */
namespace Pawnfall.Meta;

public class AchievementData_PassChapter : AchievementData_CheckValue { }
