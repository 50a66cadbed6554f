namespace Pawnfall.Relics;

/// <summary>A coin for every value cards in the bag: a value of 0 or less at any level is logged.</summary>
public class RelicConfig_AddCoinByPackage : RelicConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        checkDivisor("value", value.Count == 0 ? 0 : value.Min());
    }
}
