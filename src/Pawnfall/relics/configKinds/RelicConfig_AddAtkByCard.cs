/*
 * Fills in the text of a row whose value is attack per tagged piece, showing it both as an amount
 * and as pieces per point.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConfig_AddAtkByCard : RelicConfigByTag
{
    public override string getDesc(int level)
    {
        // A value of 0.25 gives 1 / 0.25 = 4 pieces; 0 or less shows 0 instead of dividing.
        float v = getCurrentValue(level);
        // "{count2}" reads as "one for every N pieces".
        int every = v > 0 ? (int)Math.Round(1 / v, MidpointRounding.ToEven) : 0;
        return base.getDesc(level)
            .Replace("{targetTag}", CardConfig.getTagName(targetTag))
            .Replace("{count2}", every.ToString(ObjectConvert.EnCultureInfo))
            .Replace("{count}", ObjectConvert.toMPString(v, 999));
    }
}
