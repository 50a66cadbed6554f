using Pawnfall.App;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>What both bag windows pay for deleted pieces: 5 coins a level, with a coin flying from the piece.</summary>
public static class BagDeletion
{
    public static int coinsFor(CardData card) => card.level * BagRubbishData.CoinsPerLevel;

    /// <summary>Deletes one piece; the count change refills the bag.</summary>
    public static void deleteOne(AbilityUnitActiveData hero, CardData card, View from)
    {
        if (hero == null || card == null) return;
        int coins = coinsFor(card);
        hero.removeCard(card, true);
        pay(hero, coins, from);
    }

    /// <summary>
    /// Deletes every shown piece that may go (deletable and not locked), paying each at its cell, with one count
    /// change for all of them.
    /// </summary>
    public static List<CardData> deleteAll(AbilityUnitActiveData hero, IEnumerable<(CardData card, View from)> shown)
    {
        var gone = new List<CardData>();
        if (hero == null) return gone;
        foreach (var (card, from) in shown)
        {
            if (card == null || !card.canDelete || card.isLockByPackage) continue;
            pay(hero, coinsFor(card), from);
            gone.Add(card);
        }
        if (gone.Count > 0) hero.removeCard(gone);
        return gone;
    }

    /// <summary>
    /// Asks before a whole page goes: the bin is one click from losing every piece shown, so the player confirms
    /// the count and the coins first. Nothing to delete asks nothing. Returns the question, or null.
    /// </summary>
    public static Pawnfall.Core.UI.PopupUI askDeleteAll(AbilityUnitActiveData hero, IEnumerable<(CardData card, View from)> shown)
    {
        if (hero == null) return null;
        var list = shown.Where(s => s.card != null && s.card.canDelete && !s.card.isLockByPackage).ToList();
        if (list.Count == 0) return null;
        int coins = list.Sum(s => coinsFor(s.card));
        return Pawnfall.Core.UI.UIManager.Instance.showPopupUI(Pawnfall.Core.LocalizedUtils.StringForKey("删除当前页"),
            Pawnfall.Core.LocalizedUtils.Format("删除本页{0}个棋子，获得{1}金币？", list.Count, coins),
            Pawnfall.Core.LocalizedUtils.StringForKey("确认"), () => deleteAll(hero, list),
            Pawnfall.Core.LocalizedUtils.StringForKey("取消"), null);
    }

    /// <summary>The run's own pieces auto mode may delete now, of the lowest level among them, in bag order.</summary>
    public static List<CardData> lowestForAuto(Pawnfall.Runs.ChapterData chapterData)
    {
        var deletable = chapterData?.getAllOwnCardData(false).Where(c => !c.isLockByPackage && c.canDeleteByAi).ToList() ?? new List<CardData>();
        if (deletable.Count == 0) return deletable;
        int lowest = deletable.Min(c => c.level);
        return deletable.Where(c => c.level == lowest).ToList();
    }

    private static void pay(AbilityUnitActiveData hero, int coins, View from)
    {
        hero.addCoin(coins);
        if (from != null && !from.IsDestroyed)
            MainNode.Instance?.unitManager?.createFlyIconUnit(from.Position, "coinIcon", coins, false);
    }
}
