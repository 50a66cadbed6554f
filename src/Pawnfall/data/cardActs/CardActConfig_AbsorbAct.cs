/*
 * Configures a Buff act whose {targetName} placeholder becomes the names of the cards in value.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AbsorbAct : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;

    public override string replaceKey(string desc, int level) => desc
        .Replace("{targetName}", cardNames(value, true));
}
