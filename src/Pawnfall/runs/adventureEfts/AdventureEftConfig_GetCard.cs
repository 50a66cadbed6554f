using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Gains a card of the row named by the value at the row's own starting level, without affixes.</summary>
public class AdventureEftConfig_GetCard : AdventureEftConfig
{
    public override void triggerEft(AbilityUnitActiveData activeData)
    {
        if (CardConfig.find(value) is { } row) activeData.addNewCard(row.getCardData());
    }

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) => true;
}
