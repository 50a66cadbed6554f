using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>Raises the run's card level cap by one, up to the most extra levels a run may add.</summary>
public class TripConfig_AddCardMaxLevel : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_addmaxlevel";
    }

    public override bool checkCanAddData(ChapterData chapterData)
    {
        if (chapterData != null && chapterData.extraMaxLevel >= CardData.ExtraMaxLevel) return false;
        return base.checkCanAddData(chapterData);
    }

    public override string selectDesc => LocalizedUtils.StringForKey("突破棋子的等级上限。");
}
