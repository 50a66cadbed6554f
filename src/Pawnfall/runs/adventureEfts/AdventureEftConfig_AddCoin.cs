/*
 * Adds the value to the hero's coins; checkCanTrigger sets no condition, so it can be taken at any
 * time.
 */
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Gains coins.</summary>
public class AdventureEftConfig_AddCoin : AdventureEftConfig
{
    public override void triggerEft(AbilityUnitActiveData activeData) => activeData.addCoin(value);

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) => true;
}
