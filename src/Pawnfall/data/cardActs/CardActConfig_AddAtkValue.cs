/*
 * Configures a plain Buff act, adding no fields or description placeholders.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValue : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
