using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConditionConfig_PrepareHurt : RelicConditionConfig
{
    /// <summary>When set, damage the owner deals itself is ignored.</summary>
    public bool checkSource;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        checkSource = DictionaryConvert.boolValue(parameters, "checkSource", false);
    }
}
