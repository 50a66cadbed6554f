/*
 * Tests one count against config.value, but only for a piece carrying config.tag.
 */
namespace Pawnfall.Meta;

public class AchievementData_DamageValueOneRound : AchievementData_TagCheck { }
