/*
 * Describes the forge stop and decides whether it may be placed, by comparing the configured affix
 * rows with those the hero already has.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>The forge; placed only while some affix row is not yet held by the hero.</summary>
public class TripConfig_Affixes : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_affixes";
    }

    public override bool checkCanAddData(ChapterData chapterData)
    {
        if (!base.checkCanAddData(chapterData)) return false;
        var rows = CardAffixesConfigHandler.Instance.configRoot?.configList;
        if (rows == null) return false;
        // Without a hero the held set is empty, so a single configured row is enough to allow the
        // stop.
        var held = heroOf(chapterData)?.getAllAffixes().ToHashSet() ?? new HashSet<CardAffixesConfig>();
        return rows.Any(row => !held.Contains(row));
    }

    public override string selectDesc => LocalizedUtils.StringForKey("铁匠铺能够强化棋子。");
}
