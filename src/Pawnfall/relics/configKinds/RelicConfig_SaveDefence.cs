/*
 * Offers the level's value times 100 as {value100}, so 0.25 is shown from 25.
 */
using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConfig_SaveDefence : RelicConfig
{
    public override string getDesc(int level) =>
        base.getDesc(level).Replace("{value100}", ObjectConvert.toMPString(getCurrentValue(level) * 100, 999));
}
