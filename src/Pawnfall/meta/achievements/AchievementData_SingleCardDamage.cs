/*
 * Ignores pieces lacking config.tag; otherwise one count must reach config.value alone.
 */
namespace Pawnfall.Meta;

public class AchievementData_SingleCardDamage : AchievementData_TagCheck { }
