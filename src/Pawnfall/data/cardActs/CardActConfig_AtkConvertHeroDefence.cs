/*
 * Configures an Act-type act; the conversion itself is not done here.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AtkConvertHeroDefence : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
