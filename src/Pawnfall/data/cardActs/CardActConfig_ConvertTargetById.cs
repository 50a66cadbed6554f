/*
 * Configures an Act-type act from two card id lists and a belowLevel flag; the description names
 * the cards in both lists and shows the level.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_ConvertTargetById : CardBaseActConfig
{
    public List<int> sourceList;
    public List<int> targetList;
    public bool belowLevel;

    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override void init()
    {
        // Both lists start empty, so reading them before parsing finds a list instead of null.
        base.init();
        sourceList = new List<int>();
        targetList = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Parsing replaces the lists made in init instead of appending to them.
        sourceList = DictionaryConvert.intListValue(parameters, "sourceList");
        targetList = DictionaryConvert.intListValue(parameters, "targetList");
        belowLevel = DictionaryConvert.boolValue(parameters, "belowLevel", false);
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{sourceName}", cardNames(sourceList))
        .Replace("{targetName}", cardNames(targetList))
        .Replace("{unitLevel}", number(level));
}
