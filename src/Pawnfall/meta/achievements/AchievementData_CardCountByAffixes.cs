/*
 * Compares each reported count alone with config.value and completes at or above it.
 */
namespace Pawnfall.Meta;

public class AchievementData_CardCountByAffixes : AchievementData_CheckValue { }
