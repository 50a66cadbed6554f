/*
 * Configures an Act-type list-count act; {count} shows the count for the asked level.
 */
namespace Pawnfall.Data;

public class CardActConfig_HurtCard : CardCountListActConfig
{
    public override ActType actType => ActType.Act;

    public override string replaceKey(string desc, int level) => desc.Replace("{count}", number(getCurrentCount(level)));
}
