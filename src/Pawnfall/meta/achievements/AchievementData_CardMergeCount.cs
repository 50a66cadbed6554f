/*
 * Takes its whole behaviour from AchievementData_TagAddValue and adds only a distinct type.
 */
namespace Pawnfall.Meta;

public class AchievementData_CardMergeCount : AchievementData_TagAddValue { }
