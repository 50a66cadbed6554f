/*
 * Lets the stop for resting pieces be placed only while the global CardCostLife flag is on and the
 * base check agrees; with the flag off, the base is not asked.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>Rests the pieces; only in runs where pieces cost life.</summary>
public class TripConfig_CureCard : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_curecard";
    }

    public override bool checkCanAddData(ChapterData chapterData) =>
        CustomGlobalConfig.CardCostLife && base.checkCanAddData(chapterData);

    public override string selectDesc => LocalizedUtils.StringForKey("让棋子休整，回复生命力。");
}
