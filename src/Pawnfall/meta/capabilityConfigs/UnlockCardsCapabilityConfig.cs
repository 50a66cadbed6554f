/*
 * Ties the UnlockCards kind to its data class and reads the two extra parameters which that class
 * uses.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class UnlockCardsCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.UnlockCards;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<UnlockCardsCapabilityData>(parameters);

    public List<int> cards;
    public int targetGroup;

    public override void init()
    {
        base.init();
        // Gives the list a value before any parameters are read, so loops over cards need no null
        // check.
        cards = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // A null result becomes an empty list.
        cards = DictionaryConvert.intListValue(parameters, "cards") ?? new List<int>();
        targetGroup = DictionaryConvert.intValue(parameters, "targetGroup", 0);
    }

    public override string getDesc(int completeCount) => "";
}
