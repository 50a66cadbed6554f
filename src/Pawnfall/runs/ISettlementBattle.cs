using Pawnfall.Core.UI;

namespace Pawnfall.Runs;

/// <summary>What the settlement steps ask of the battle trip they follow.</summary>
public interface ISettlementBattle
{
    BattleObject battleObject { get; }

    /// <summary>A chosen item joins the battle's rewards, granted when the battle reports success; null is ignored.</summary>
    void addBattleResultDataBySelectData(ISelectCardData selectCardData);
}

/// <summary>A choice window that hands back the chosen entry (temporary relics, boss rewards).</summary>
public interface ISelectTempRelicWindow
{
    event Action<ISelectCardData> onSelectTempRelicAction;
}
