/*
 * Adds the reported counts into currentValue, limited to config.value, where it completes.
 */
namespace Pawnfall.Meta;

public class AchievementData_SendGift : AchievementData_AddValue { }
