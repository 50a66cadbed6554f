/*
 * Configures an act with a count and a target card, both shown in the description.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_ReduceEnemyByTargetCount : CardBaseActConfig
{
    public int count;
    public int targetCard;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // The count is at least 1: a missing key gives 0, which is raised to 1.
        count = Math.Max(1, DictionaryConvert.intValue(parameters, "count", 0));
        targetCard = DictionaryConvert.intValue(parameters, "targetCard", 0);
    }

    public override string replaceKey(string desc, int level)
    {
        string name = cardName(targetCard);
        // Without a card name the whole description is dropped.
        if (name == null) return "";
        return desc.Replace("{count}", number(count)).Replace("{targetCard}", name);
    }
}
