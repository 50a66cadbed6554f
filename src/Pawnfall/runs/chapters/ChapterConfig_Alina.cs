using System.Globalization;
using Pawnfall.Core;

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
            bossTrip = tripOf(DictionaryConvert.intValue(parameters, "boss", 0));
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
