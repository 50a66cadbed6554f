using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Gains a level-2 card of the row named by the value, with the hero's affixes for it.</summary>
public class AdventureEftConfig_AddCard : AdventureEftConfig
{
    public override void triggerEft(AbilityUnitActiveData activeData)
    {
        if (CardConfig.find(value) is { } row) activeData.addNewCard(row.getCardData(2, null, activeData));
    }

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) => CardConfig.find(value) != null;
}
