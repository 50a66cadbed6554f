/*
 * Classes a count-based config as Act, where several sibling configs say Buff.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddAtkRateByKillTarget : CardCountActConfig
{
    public override ActType actType => ActType.Act;
}
