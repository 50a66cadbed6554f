using Pawnfall.Core.UI;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Opens the window in which the player removes one card from the hero's deal pool.</summary>
public class SelectDeleteCardPoolUIData : IUIData
{
    public readonly AbilityUnitActiveData activeData;
    public SelectDeleteCardPoolUIData(AbilityUnitActiveData activeData) => this.activeData = activeData;
}

/// <summary>Opens the window in which the player adds one card group to the hero's deal pool.</summary>
public class AddCardGroupUIData : IUIData
{
    public readonly AbilityUnitActiveData activeData;
    public AddCardGroupUIData(AbilityUnitActiveData activeData) => this.activeData = activeData;
}

/// <summary>Opens a card's description with its one button.</summary>
public class ShowCardInfoUIData : IUIData
{
    public readonly ISelectCardData cardData;
    public ShowCardInfoUIData(ISelectCardData cardData) => this.cardData = cardData;
}
