/*
 * Totals the reported counts; reaching config.value completes it and caps the total.
 */
namespace Pawnfall.Meta;

public class AchievementData_UpgradeCount : AchievementData_AddValue { }
