using Pawnfall.Core;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Gains a relic the hero does not hold, drawn uniformly among the lasting relics open to this run.</summary>
public class AdventureEftConfig_GetRelic : AdventureEftConfig
{
    public override void triggerEft(AbilityUnitActiveData activeData)
    {
        var rows = candidates(activeData);
        if (rows.Count > 0) activeData.addRelicData(ListConvert.getRandomOne(rows).getRelicData());
    }

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) => candidates(activeData).Count > 0;

    /// <summary>Temporary relics, and relics whose unlock rule fails in this run, are never given.</summary>
    public static List<RelicConfig> candidates(AbilityUnitActiveData activeData) =>
        activeData.chapterData?.getGiftRelicConfigs() ?? new List<RelicConfig>();
}
