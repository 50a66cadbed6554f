/*
 * Labels this count-based config a Buff; CardCountActConfig supplies everything else.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddAllAtkValueByAtkObj : CardCountActConfig
{
    public override ActType actType => ActType.Buff;
}
