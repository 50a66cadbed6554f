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
        // The description names the card, and the ability hands it out: a row without its card is refused.
        if (CardConfig.find(cardId) == null) throw new InvalidOperationException("no card row " + cardId);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        desc = desc.Replace("{value}", number(count));
        desc = desc.Replace("{cardName}", cardName);
        return desc;
    }

    /// <summary>The card's localised name.</summary>
    public string cardName => CardConfig.find(cardId)?.name ?? "";
}
