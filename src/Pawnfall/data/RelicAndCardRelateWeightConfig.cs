/*
 * Holds three weight tables keyed by int id, either created empty by init or replaced from a
 * parameter dictionary by initializeByParameters. One of the two has to run before addCardWeight,
 * which reads the card table.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>Extra draw weights a held card or relic lends to card groups, cards and relics.</summary>
public class RelicAndCardRelateWeightConfig : BaseConfigObject
{
    public Dictionary<int, SimpleWeightRateConfig> cardGroup;
    public Dictionary<int, SimpleWeightRateConfig> card;
    public Dictionary<int, SimpleWeightRateConfig> relic;

    public override void init()
    {
        base.init();
        cardGroup = new Dictionary<int, SimpleWeightRateConfig>();
        card = new Dictionary<int, SimpleWeightRateConfig>();
        relic = new Dictionary<int, SimpleWeightRateConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        cardGroup = DictionaryConvert.objectDictValueByDict<SimpleWeightRateConfig>(parameters, "cardGroup");
        card = DictionaryConvert.objectDictValueByDict<SimpleWeightRateConfig>(parameters, "card");
        relic = DictionaryConvert.objectDictValueByDict<SimpleWeightRateConfig>(parameters, "relic");
    }

    /// <summary>
    /// The first call for an id creates and stores an entry, and later calls reuse it: values 3 and
    /// then 2 for one cardId both go through addValue on the same entry.
    /// </summary>
    public void addCardWeight(int cardId, int v)
    {
        if (!card.TryGetValue(cardId, out var entry))
        {
            entry = new SimpleWeightRateConfig();
            // The id is passed as invariant text, so the string does not vary with the player's
            // locale.
            entry.initialize(cardId.ToString(System.Globalization.CultureInfo.InvariantCulture), new Dictionary<string, object>());
            card[cardId] = entry;
        }
        entry.addValue(v);
    }
}
