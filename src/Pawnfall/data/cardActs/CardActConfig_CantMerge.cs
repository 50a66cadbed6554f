/*
 * Configures a Buff act with multiplyActObj off and no extra data.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_CantMerge : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
    public override bool multiplyActObj => false;
}
