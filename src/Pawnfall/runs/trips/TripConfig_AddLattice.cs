using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>Buys board cells; placed only while the board has a blocked cell.</summary>
public class TripConfig_AddLattice : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_addlattice";
    }

    public override bool checkCanAddData(ChapterData chapterData) =>
        base.checkCanAddData(chapterData) && chapterData != null && chapterData.hasBlockedLattice;

    public override string selectDesc => LocalizedUtils.StringForKey("格子不够的话，在这里花钱解锁。");
}
