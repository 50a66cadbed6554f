/*
 * Tests each report separately against config.value, so two small reports cannot combine.
 */
namespace Pawnfall.Meta;

public class AchievementData_CureByRound : AchievementData_CheckValue { }
