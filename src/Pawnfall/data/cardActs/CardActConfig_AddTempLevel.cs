/*
 * Classes the act as Act and parses nothing beyond the base.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddTempLevel : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
