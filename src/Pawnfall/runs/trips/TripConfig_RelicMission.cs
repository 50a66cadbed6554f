/*
 * Configures the relic mission stop, with three missions offered and one taken unless the row says
 * otherwise, and checks that a mission could still lead to a new relic.
 */
using Pawnfall.Core;
using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>Relic missions: at most <see cref="randomCount"/> offered, <see cref="selectCount"/> taken.</summary>
public class TripConfig_RelicMission : TripConfig
{
    public int randomCount;
    public int selectCount;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_relicmission";
        randomCount = DictionaryConvert.intValue(parameters, "randomCount", 3);
        selectCount = DictionaryConvert.intValue(parameters, "selectCount", 1);
    }

    /// <summary>Placed while some mission's level still has a relic row the hero lacks.</summary>
    public override bool checkCanAddData(ChapterData chapterData)
    {
        if (!base.checkCanAddData(chapterData)) return false;
        var root = RelicConfigHandler.Instance.configRoot;
        if (root == null) return false;
        // Stays null without a hero, and then any relic row at a mission's level is enough.
        var held = heroOf(chapterData)?.relicDataList;
        // Stops at the first match: a level 2 mission passes while one level 2 relic is unheld.
        // Relics are matched by reference, so equal content in another row object does not count
        // as held.
        foreach (var mission in root.missionConfigList)
            foreach (var row in root.configList)
                if (row.lv == mission.lv && (held == null || !held.Any(r => ReferenceEquals(r.config, row))))
                    return true;
        return false;
    }

    public override string selectDesc => LocalizedUtils.StringForKey("村子给你的考验，难度不大，回报却很丰厚。");
}
