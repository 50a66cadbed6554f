using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConfig_AddRange : RelicConfig
{
    /// <summary>The chance of each cell to widen its range at a trigger.</summary>
    public float rate;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        rate = DictionaryConvert.floatValue(parameters, "rate", 1);
    }
}
