/*
 * Configures an Act-type act; the level rise itself happens outside this config.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddLevelForever : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
