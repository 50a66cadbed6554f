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
