/*
 * Classes a CardCountActConfig as a Buff and inherits the rest unchanged.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddAllAtkRateByNoAtkObj : CardCountActConfig
{
    public override ActType actType => ActType.Buff;
}
