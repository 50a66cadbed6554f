using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>One layer of a map sequence: the trips placed first and the most trips of the layer.</summary>
public class HadesSeqTripConfig : BaseConfigObject
{
    public List<int> fixedTrip;
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        fixedTrip = DictionaryConvert.intListValue(parameters, "fixedTrip");
        count = DictionaryConvert.intValue(parameters, "count", 0);
    }
}
