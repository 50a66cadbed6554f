/*
 * Classes the act as a Buff, though it redirects nothing itself.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_ConvertHurtToNextEnemy : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
