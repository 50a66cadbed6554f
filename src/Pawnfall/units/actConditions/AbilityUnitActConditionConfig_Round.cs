/*
 * Reads the round interval from the row's parameters and writes it into the condition's text.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>Acts every <see cref="triggerRound"/> rounds.</summary>
public class AbilityUnitActConditionConfig_Round : AbilityUnitActConditionConfig
{
    public int triggerRound;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // With the fallback of 0 the round trigger skips its remainder test and acts at each of
        // its owner's round starts.
        triggerRound = DictionaryConvert.intValue(parameters, "triggerRound", 0);
    }

    public override string getConditionDesc(string desc) =>
        desc.Replace("{triggerRound}", ObjectConvert.toMPString(triggerRound, 999));
}
