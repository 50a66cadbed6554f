/*
 * Configures a Buff act that holds three card ids and puts their names into the description.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_MergeUnitToOthers : CardBaseActConfig
{
    public int card1;
    public int card2;
    public int card3;

    public override ActType actType => ActType.Buff;
    public override bool multiplyActObj => false;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        card1 = DictionaryConvert.intValue(parameters, "card1", 0);
        card2 = DictionaryConvert.intValue(parameters, "card2", 0);
        card3 = DictionaryConvert.intValue(parameters, "card3", 0);
    }

    public override string replaceKey(string desc, int level)
    {
        // card1 decides for all three: if it has no name, every placeholder is blanked, even when
        // card2 and card3 have names. A null name for card2 or card3 alone just removes its
        // placeholder.
        bool known = cardName(card1) != null;
        return desc.Replace("{card1}", known ? cardName(card1) : "")
            .Replace("{card2}", known ? cardName(card2) : "")
            .Replace("{card3}", known ? cardName(card3) : "");
    }
}
