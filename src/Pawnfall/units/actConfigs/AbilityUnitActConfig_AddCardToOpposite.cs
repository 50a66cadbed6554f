using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_AddCardToOpposite : AbilityUnitActConfig
{
    public int cardId;
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        cardId = DictionaryConvert.intValue(parameters, "cardId", 0);
        count = DictionaryConvert.intValue(parameters, "count", 0);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        desc = desc.Replace("{value}", number(count));
        desc = desc.Replace("{cardName}", cardName);
        return desc;
    }

    /// <summary>The card's localised name; the id itself when no card row has it.</summary>
    public string cardName =>
        CardDataHandler.Instance.configRoot?.configs is { } cards && cards.TryGetValue(cardId, out var row)
            ? row.name
            : number(cardId);
}
