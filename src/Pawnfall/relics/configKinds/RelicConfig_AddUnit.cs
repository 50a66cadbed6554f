/*
 * Holds which card a relic adds and how many, and fills both into the text.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConfig_AddUnit : RelicConfig
{
    public int count;
    public int cardId;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intValue(parameters, "count", 0);
        cardId = DictionaryConvert.intValue(parameters, "cardId", 0);
    }

    /// <summary>
    /// The card is looked up by id at each call, and an unknown id leaves the name blank rather
    /// than failing.
    /// </summary>
    public override string getDesc(int level) =>
        base.getDesc(level)
            .Replace("{count}", count.ToString(ObjectConvert.EnCultureInfo))
            .Replace("{cardName}", CardConfig.find(cardId)?.name ?? "");
}
