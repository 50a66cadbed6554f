/*
 * Sums reported counts, capped at config.value, and completes on reaching that cap.
 */
namespace Pawnfall.Meta;

public class AchievementData_BlockHurtByRelic : AchievementData_AddValue { }
