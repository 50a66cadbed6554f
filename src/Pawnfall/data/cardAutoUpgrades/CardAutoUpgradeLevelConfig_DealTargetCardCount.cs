/*
 * Words the upgrade rule for summoned pieces, optionally limited to one card, whose id defaults to
 * 0.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardAutoUpgradeLevelConfig_DealTargetCardCount : CardAutoUpgradeLevelConfig
{
    public int targetCard;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetCard = DictionaryConvert.intValue(parameters, "targetCard", 0);
    }

    public override string getDesc(int level, float currentValue)
    {
        string name = CardBaseActConfig.cardName(targetCard);
        // With a name, {2} shows which card must be summoned; with null, the text speaks of pieces
        // in general.
        return name != null
            ? line("<color=#FF6600>{0}/{1}</color>个<color=#FF6600>{2}</color>被召唤后，该棋子升级", level, currentValue, name)
            : line("<color=#FF6600>{0}/{1}</color>个棋子被召唤后，该棋子升级", level, currentValue);
    }
}
