/*
 * Sets Buff as the type; nothing here stores a lasting bonus.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddCriticalDamageForever : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
