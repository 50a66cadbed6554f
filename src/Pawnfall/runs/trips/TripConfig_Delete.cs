/*
 * Defines the icon and text of the deletion stop, while checkCanAddData refuses every chapter
 * without consulting the base check.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>The deletion node; no generator places it.</summary>
public class TripConfig_Delete : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_delete";
    }

    public override bool checkCanAddData(ChapterData chapterData) => false;

    public override string selectDesc => LocalizedUtils.StringForKey("能够将废弃的棋子留在这里。");
}
