/*
 * Configures a Buff act; how long it lasts is not set here.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_ReduceSelfHurtRateTemp : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
