/*
 * Describes the merging stop and allows it only when the hero's cards already contain a group that
 * can merge.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>Free merging; placed only when three owned cards (the card itself counted) can merge.</summary>
public class TripConfig_Merge : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_merge";
    }

    public override bool checkCanAddData(ChapterData chapterData)
    {
        if (!base.checkCanAddData(chapterData)) return false;
        var cards = heroOf(chapterData)?.cardDataList;
        if (cards == null) return false;
        // Each card is compared with the whole list, itself included, so two matching cards count
        // 2 and fail, while a third makes 3 and passes.
        return cards.Any(card => cards.Count(x => x.canMerge(card)) >= 3);
    }

    public override string selectDesc => LocalizedUtils.StringForKey("在这里可以随心所欲地合成棋子。");
}
