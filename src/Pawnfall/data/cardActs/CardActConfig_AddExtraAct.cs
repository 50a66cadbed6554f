/*
 * Configures an Act-type act and turns multiplyActObj off for it.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddExtraAct : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;
}
