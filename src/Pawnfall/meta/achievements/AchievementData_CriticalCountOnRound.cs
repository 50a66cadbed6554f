/*
 * Completes on a single count equal to or above config.value, without storing smaller ones.
 */
namespace Pawnfall.Meta;

public class AchievementData_CriticalCountOnRound : AchievementData_CheckValue { }
