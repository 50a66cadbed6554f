/*
 * Parses a chapter's "trip" entry into groups, each holding its own "trip" entry: a list of layer
 * pools. ChapterData_Normal walks groups and pools in order, making one map layer from each pool.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>A Normal chapter: groups of layer pools of trip rows.</summary>
public class ChapterConfig_Normal : ChapterConfig
{
    public class NormalChapterTripGroupConfig : BaseConfigObject
    {
        public List<List<int>> tripList;
        public List<List<TripConfig>> tripConfigList;

        public override void initializeByParameters(Dictionary<string, object> parameters)
        {
            base.initializeByParameters(parameters);
            // The raw ids stay in tripList; tripListsOf turns them into the row objects that map
            // building draws from.
            tripList = DictionaryConvert.intListListValue(parameters, "trip");
            tripConfigList = tripListsOf(tripList);
        }
    }

    public List<NormalChapterTripGroupConfig> groupConfigList;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        groupConfigList = DictionaryConvert.objectListValue<NormalChapterTripGroupConfig>(parameters, "trip");
    }
}
