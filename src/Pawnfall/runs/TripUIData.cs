using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Runs;

// The trip windows' open data: what a window needs to start, set once by its opener.

/// <summary>Opens the rest: heal by <see cref="cureHp"/> or gain <see cref="shieldCount"/> shield at every round start.</summary>
public sealed record BattleTripCureUIData(AbilityUnitActiveData activeData, int cureHp, int shieldCount) : IUIData;

/// <summary>Opens a window that works on the run controller, with the trip's character line.</summary>
public record RunNpcUIData(BattleObject battleObject, NpcDialogData npcDialogData) : IUIData;

public sealed record CardShopUIData(BattleObject battleObject, NpcDialogData npcDialogData) : RunNpcUIData(battleObject, npcDialogData);

public sealed record DevilShopUIData(BattleObject battleObject, NpcDialogData npcDialogData) : RunNpcUIData(battleObject, npcDialogData);

/// <summary>Opens the relic choice: how many related relics it offers.</summary>
public sealed record SelectRelicUIData(BattleObject battleObject, int relateCardCount, NpcDialogData npcDialogData)
    : RunNpcUIData(battleObject, npcDialogData);

/// <summary>Opens a window that works on the trip object, with the trip's character line.</summary>
public record TripNpcUIData(TripBaseObject tripObject, NpcDialogData npcDialogData) : IUIData;

public sealed record CardDataUpgradeSelectUIData(TripBaseObject tripObject, NpcDialogData npcDialogData) : TripNpcUIData(tripObject, npcDialogData);

public sealed record CardIronSmithUIData(TripBaseObject tripObject, NpcDialogData npcDialogData) : TripNpcUIData(tripObject, npcDialogData);

public sealed record TripBetUIData(NpcDialogData npcDialogData) : IUIData;

public sealed record TripAdventureUIData(AdventureConfig adventureConfig) : IUIData;

public sealed record TripAddLatticeUIData(ChapterData chapterData) : IUIData;

public sealed record AddCardMaxLevelUIData(BattleObject battleObject) : IUIData;

/// <summary>Opens the evolution choice with its pairs: the source piece and the piece it becomes.</summary>
public sealed record CardEvoleSelectUIData(List<(CardData source, CardData target)> pairs) : IUIData;

public sealed record CardAffixesUIData(List<CardAffixesConfig> cardAffixesConfigList, TripBaseObject tripObject) : IUIData;

public sealed record CardDeleteConfirmUIData(CardData cardData, int cost, AbilityUnitActiveData activeData) : IUIData;

public sealed record CardDataSellConfirmUIData(AbilityUnitActiveData activeData, CardData cardData, float price) : IUIData;

public sealed record ShowCardCostInfoUIData(AbilityUnitActiveData activeData, float cost, CardData cardData) : IUIData;
