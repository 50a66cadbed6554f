using System.Globalization;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Runs;

/// <summary>An Alina chapter: per group a boss trip, a battle pool and numbered pools of other trips.</summary>
public class ChapterConfig_Alina : ChapterConfig
{
    public const int MaxOtherPoolCount = 1000;

    public class AlinaChapterTripGroupConfig : BaseConfigObject
    {
        public TripConfig bossTrip;
        public List<TripConfig> battleTripList;
        public List<List<TripConfig>> otherTripList;

        public override void initializeByParameters(Dictionary<string, object> parameters)
        {
            base.initializeByParameters(parameters);
            // A group without "boss" has no boss layer, and a start row is no boss: it could be entered.
            bossTrip = parameters != null && parameters.ContainsKey("boss") ? tripOf(DictionaryConvert.intValue(parameters, "boss", 0)) : null;
            if (bossTrip != null && bossTrip.isStart)
            {
                Log.Error("configuration chapter: an Alina group names the start row " + bossTrip.id + " as its boss; no boss layer");
                bossTrip = null;
            }
            battleTripList = tripsOf(DictionaryConvert.intListValue(parameters, "battle"));
            otherTripList = new List<List<TripConfig>>();
            // The pools need not be numbered without gaps.
            for (int i = 0; i < MaxOtherPoolCount; i++)
            {
                var pool = tripsOf(DictionaryConvert.intListValue(parameters, string.Format(CultureInfo.InvariantCulture, "other_{0}", i)));
                if (pool.Count > 0) otherTripList.Add(pool);
            }
        }
    }

    public List<AlinaChapterTripGroupConfig> groupConfigList;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        groupConfigList = DictionaryConvert.objectListValue<AlinaChapterTripGroupConfig>(parameters, "trip");
    }
}
