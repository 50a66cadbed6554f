using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>A weight one card or relic lends to another entry, with a cap on what it may add in total.</summary>
public class SimpleWeightRateConfig : BaseConfigObject
{
    public int value;
    public int max;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        value = DictionaryConvert.intValue(parameters, "value", 0);
        max = DictionaryConvert.intValue(parameters, "max", int.MaxValue);
    }

    public void addValue(int v) => value += v;
}
