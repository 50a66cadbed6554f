/*
 * Configures the adventure stop: init provides an empty event list, which initializeByParameters
 * replaces with the numbers under "adventure".
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>An adventure event drawn from <see cref="adventureList"/>; keeps a configured icon.</summary>
public class TripConfig_Adventure : TripConfig
{
    public List<int> adventureList;

    public override void init()
    {
        base.init();
        adventureList = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Has to follow the base call, because the default icon is used only when url is still
        // empty by then.
        if (string.IsNullOrEmpty(url)) url = "maptrip_adventure";
        adventureList = DictionaryConvert.intListValue(parameters, "adventure");
    }

    public override string selectDesc => LocalizedUtils.StringForKey("有什么新鲜事在等待我呢？");
}
