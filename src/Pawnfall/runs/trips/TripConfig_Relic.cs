using Pawnfall.Core;
using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>A relic gift; placed only while some lasting, unlocked relic row is not yet held.</summary>
public class TripConfig_Relic : TripConfig
{
    /// <summary>How many of the offered relics relate to the player's cards.</summary>
    public int relateCardCount;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_relic";
        relateCardCount = DictionaryConvert.intValue(parameters, "relateCardCount", 1);
    }

    public override bool checkCanAddData(ChapterData chapterData)
    {
        if (!base.checkCanAddData(chapterData)) return false;
        return chapterData?.getGiftRelicConfigs().Count > 0;
    }

    public override string selectDesc => LocalizedUtils.StringForKey("村长留给你的礼物，或许有什么惊喜！");
}
