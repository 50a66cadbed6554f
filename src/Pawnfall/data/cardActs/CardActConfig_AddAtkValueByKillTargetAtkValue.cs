/*
 * Classes a count-based config as Act; CardCountActConfig handles its data.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByKillTargetAtkValue : CardCountActConfig
{
    public override ActType actType => ActType.Act;
}
