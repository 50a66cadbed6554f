using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConfig_ConvertAtkToDefence : RelicConfig
{
    public override string getDesc(int level) =>
        base.getDesc(level).Replace("{value10}", ObjectConvert.toMPString(getCurrentValue(level) * 10, 999));

    // It gathers damage on every hit and never counts a use, so a relic of it spent by uses would never run out.
    public override bool canCountUse => false;
}
