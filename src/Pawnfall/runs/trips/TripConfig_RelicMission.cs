using Pawnfall.Core;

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

    public override string selectDesc => LocalizedUtils.StringForKey("村子给你的考验，难度不大，回报却很丰厚。");
}
