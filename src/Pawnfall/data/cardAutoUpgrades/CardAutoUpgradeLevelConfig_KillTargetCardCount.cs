/*
 * Words the upgrade rule for destroyed pieces, optionally limited to one tag, which defaults to
 * "none".
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardAutoUpgradeLevelConfig_KillTargetCardCount : CardAutoUpgradeLevelConfig
{
    public CardConfig.TagType targetTag;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetTag = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetTag", "none"));
    }

    public override string getDesc(int level, float currentValue)
    {
        string name = CardConfig.getTagName(targetTag);
        // A tag whose name is null or empty gets the general text, so no gap appears where {2}
        // would stand.
        return string.IsNullOrEmpty(name)
            ? line("<color=#FF6600>{0}/{1}</color>个棋子被消灭后，该棋子升级", level, currentValue)
            : line("<color=#FF6600>{0}/{1}</color>个<color=#FF6600>{2}</color>被消灭后，该棋子升级", level, currentValue, name);
    }
}
