/*
 * Parses a chapter's "trip" entry into groups that pair layer settings and enemy strength lists
 * with one pool of trip rows. Each group reads its own fields from its parameters, and the chapter
 * only collects the groups.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>A Spire chapter: layer groups with their enemy strength and trip pool.</summary>
public class ChapterConfig_Spire : ChapterConfig
{
    public class SpireChapterTripGroupConfig : BaseConfigObject
    {
        public int layerCount;
        public int road;
        public List<float> enemyHealth;
        public List<float> enemyAtk;
        public List<TripConfig> tripConfigList;

        public override void initializeByParameters(Dictionary<string, object> parameters)
        {
            base.initializeByParameters(parameters);
            // A missing layerCount or road reads as 0.
            layerCount = DictionaryConvert.intValue(parameters, "layerCount", 0);
            road = DictionaryConvert.intValue(parameters, "road", 0);
            enemyHealth = DictionaryConvert.floatListValue(parameters, "enemyHealth");
            enemyAtk = DictionaryConvert.floatListValue(parameters, "enemyAtk");
            // The group's own "trip" is a flat id list, so all its rows form one pool, unlike the
            // nested pools of a Normal group.
            tripConfigList = tripsOf(DictionaryConvert.intListValue(parameters, "trip"));
        }
    }

    public List<SpireChapterTripGroupConfig> groupConfigList;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        groupConfigList = DictionaryConvert.objectListValue<SpireChapterTripGroupConfig>(parameters, "trip");
    }
}
