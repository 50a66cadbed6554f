using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>Spacing and count limits of one trip row in sequence-and-limit maps; its id is the trip's.</summary>
public class HadesTripLimitConfig : BaseConfigObject
{
    public int minGap;
    public int maxGap;
    public int maxCount;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        minGap = DictionaryConvert.intValue(parameters, "minGap", 0);
        maxGap = DictionaryConvert.intValue(parameters, "maxGap", 0);
        maxCount = DictionaryConvert.intValue(parameters, "maxCount", 0);
    }

    public HadesTripLimitData getLimitData()
    {
        var data = new HadesTripLimitData();
        data.reloadData(null, this);
        return data;
    }
}
