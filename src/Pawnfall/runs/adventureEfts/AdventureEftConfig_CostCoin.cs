/*
 * Charges the value in coins as a cost; checkCanTrigger asks about that same amount, and
 * triggerEft makes no test of its own.
 */
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Pays coins; coins never go below 0.</summary>
public class AdventureEftConfig_CostCoin : AdventureEftConfig
{
    public override bool isCost => true;

    public override void triggerEft(AbilityUnitActiveData activeData) => activeData.costCoin(value);

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) => activeData.checkCoinEnough(value);
}
