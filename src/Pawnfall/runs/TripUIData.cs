using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Opens the rest: heal by <see cref="cureHp"/> or gain <see cref="shieldCount"/> shield at every round start.</summary>
public class BattleTripCureUIData : IUIData
{
    public readonly AbilityUnitActiveData activeData;
    public readonly int cureHp;
    public readonly int shieldCount;
    public BattleTripCureUIData(AbilityUnitActiveData activeData, int cureHp, int shieldCount)
    {
        this.activeData = activeData;
        this.cureHp = cureHp;
        this.shieldCount = shieldCount;
    }
}

/// <summary>Opens a window that works on the run controller, with the trip's character line.</summary>
public class RunNpcUIData : IUIData
{
    public readonly BattleObject battleObject;
    public readonly NpcDialogData npcDialogData;
    public RunNpcUIData(BattleObject battleObject, NpcDialogData npcDialogData)
    {
        this.battleObject = battleObject;
        this.npcDialogData = npcDialogData;
    }
}

public class CardShopUIData : RunNpcUIData
{
    public CardShopUIData(BattleObject battleObject, NpcDialogData npcDialogData) : base(battleObject, npcDialogData) { }
}

public class DevilShopUIData : RunNpcUIData
{
    public DevilShopUIData(BattleObject battleObject, NpcDialogData npcDialogData) : base(battleObject, npcDialogData) { }
}

/// <summary>Opens the relic choice: how many related relics it offers.</summary>
public class SelectRelicUIData : RunNpcUIData
{
    public readonly int relateCardCount;
    public SelectRelicUIData(BattleObject battleObject, int relateCardCount, NpcDialogData npcDialogData)
        : base(battleObject, npcDialogData) => this.relateCardCount = relateCardCount;
}

/// <summary>Opens a window that works on the trip object, with the trip's character line.</summary>
public class TripNpcUIData : IUIData
{
    public readonly TripBaseObject tripObject;
    public readonly NpcDialogData npcDialogData;
    public TripNpcUIData(TripBaseObject tripObject, NpcDialogData npcDialogData)
    {
        this.tripObject = tripObject;
        this.npcDialogData = npcDialogData;
    }
}

public class CardDataUpgradeSelectUIData : TripNpcUIData
{
    public CardDataUpgradeSelectUIData(TripBaseObject tripObject, NpcDialogData npcDialogData) : base(tripObject, npcDialogData) { }
}

public class CardIronSmithUIData : TripNpcUIData
{
    public CardIronSmithUIData(TripBaseObject tripObject, NpcDialogData npcDialogData) : base(tripObject, npcDialogData) { }
}

public class TripBetUIData : IUIData
{
    public readonly NpcDialogData npcDialogData;
    public TripBetUIData(NpcDialogData npcDialogData) => this.npcDialogData = npcDialogData;
}

public class TripAdventureUIData : IUIData
{
    public readonly AdventureConfig adventureConfig;
    public TripAdventureUIData(AdventureConfig adventureConfig) => this.adventureConfig = adventureConfig;
}

public class TripAddLatticeUIData : IUIData
{
    public readonly ChapterData chapterData;
    public TripAddLatticeUIData(ChapterData chapterData) => this.chapterData = chapterData;
}

public class AddCardMaxLevelUIData : IUIData
{
    public readonly BattleObject battleObject;
    public AddCardMaxLevelUIData(BattleObject battleObject) => this.battleObject = battleObject;
}

/// <summary>Opens the evolution choice with its pairs: the source piece and the piece it becomes.</summary>
public class CardEvoleSelectUIData : IUIData
{
    public readonly List<(CardData source, CardData target)> pairs;
    public CardEvoleSelectUIData(List<(CardData source, CardData target)> pairs) => this.pairs = pairs;
}

public class CardAffixesUIData : IUIData
{
    public readonly List<CardAffixesConfig> cardAffixesConfigList;
    public readonly TripBaseObject tripObject;
    public CardAffixesUIData(List<CardAffixesConfig> cardAffixesConfigList, TripBaseObject tripObject)
    {
        this.cardAffixesConfigList = cardAffixesConfigList;
        this.tripObject = tripObject;
    }
}

public class CardDeleteConfirmUIData : IUIData
{
    public readonly CardData cardData;
    public readonly int cost;
    public readonly AbilityUnitActiveData activeData;
    public CardDeleteConfirmUIData(CardData cardData, int cost, AbilityUnitActiveData activeData)
    {
        this.cardData = cardData;
        this.cost = cost;
        this.activeData = activeData;
    }
}

public class CardDataSellConfirmUIData : IUIData
{
    public readonly AbilityUnitActiveData activeData;
    public readonly CardData cardData;
    public readonly float price;
    public CardDataSellConfirmUIData(AbilityUnitActiveData activeData, CardData cardData, float price)
    {
        this.activeData = activeData;
        this.cardData = cardData;
        this.price = price;
    }
}

public class ShowCardCostInfoUIData : IUIData
{
    public readonly AbilityUnitActiveData activeData;
    public readonly float cost;
    public readonly CardData cardData;
    public ShowCardCostInfoUIData(AbilityUnitActiveData activeData, float cost, CardData cardData)
    {
        this.activeData = activeData;
        this.cost = cost;
        this.cardData = cardData;
    }
}
