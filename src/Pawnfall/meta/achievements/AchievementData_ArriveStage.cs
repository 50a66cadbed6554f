/*
 * Needs a single report of config.value or more; lower ones leave no progress.
 */
namespace Pawnfall.Meta;

public class AchievementData_ArriveStage : AchievementData_CheckValue { }
