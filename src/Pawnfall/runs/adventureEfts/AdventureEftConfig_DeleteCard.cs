/*
 * Removes one random card from the hero's cardDataList as a cost; triggerEft does not test for an
 * empty list, so checkCanTrigger has to pass first.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Loses one of the hero's cards, drawn uniformly.</summary>
public class AdventureEftConfig_DeleteCard : AdventureEftConfig
{
    public override bool isCost => true;

    public override void triggerEft(AbilityUnitActiveData activeData) =>
        activeData.removeCard(ListConvert.getRandomOne(activeData.cardDataList), true);

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) => activeData.cardDataList.Count > 0;
}
