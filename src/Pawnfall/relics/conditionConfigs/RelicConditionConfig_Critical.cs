using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionConfig_Critical : RelicConditionConfig
{
    /// <summary>Only critical hits of pieces of this card count; -1 counts every piece.</summary>
    public int cardId;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        cardId = DictionaryConvert.intValue(parameters, "cardId", IC.NotFound);
    }

    public override string getConditionDesc(string desc) => desc.Replace("{cardName}", CardConfig.find(cardId)?.name ?? "");
}
