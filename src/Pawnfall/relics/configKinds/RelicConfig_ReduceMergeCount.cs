/*
 * Names the card a merge-count relic applies to; its text looks the name up by id and stays blank
 * for an unknown card.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConfig_ReduceMergeCount : RelicConfig
{
    public int cardId;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        cardId = DictionaryConvert.intValue(parameters, "cardId", 0);
    }

    public override string getDesc(int level) => base.getDesc(level).Replace("{cardName}", CardConfig.find(cardId)?.name ?? "");
}
