using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The steps both shops take with their cells and their re-roll: a cell is taken from the pool of its kind and
/// listens for a purchase until it is given back; a re-roll is paid in coins or refused with the lack tip.
/// </summary>
public static class ShopPurchase
{
    public static VerticalSelectCardNode addCell(List<VerticalSelectCardNode> cells, string kind, View parent,
        AbilityUnitActiveData hero, ISelectCardData data, float discount, Action<ISelectCardData> onConfirm)
    {
        var cell = MainNode.Instance.popView<VerticalSelectCardNode>(kind, parent);
        cell.View.SetActive(true);
        cell.startByCardData(hero, data, IC.NotFound, UnitParameterType.None, null, discount, true, IC.NotFound);
        cell.onClickConfirmAction += onConfirm;
        cells.Add(cell);
        return cell;
    }

    public static void removeCell(List<VerticalSelectCardNode> cells, string kind, VerticalSelectCardNode cell,
        Action<ISelectCardData> onConfirm)
    {
        cell.onClickConfirmAction -= onConfirm;
        cell.stopByCardData();
        MainNode.Instance?.pushView(kind, cell);
        cells.Remove(cell);
    }

    /// <summary>Takes the re-roll's price from the hero; false, with the lack tip shown, when the coins are short.</summary>
    public static bool payRoll(AbilityUnitActiveData hero, int cost)
    {
        if (!hero.checkCoinEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return false;
        }
        hero.costCoin(cost);
        return true;
    }
}
