/*
 * Adds up the reported counts and completes when the total reaches config.value.
 */
namespace Pawnfall.Meta;

public class AchievementData_GameOver : AchievementData_AddValue { }
