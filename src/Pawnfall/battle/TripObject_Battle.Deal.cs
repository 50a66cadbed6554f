using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle;

// Dealing the bag onto the free cells, after a forced merge deal when the run has gone long without a merge.
public partial class TripObject_Battle
{
    public const float DealSpread = 0.6666667f;
    public const float MinDealGap = 0.033333335f;

    /// <summary>Equal cards of the bag: one kind at one level.</summary>
    public sealed class CardLevelParameter
    {
        public readonly int level;
        public readonly CardConfig config;
        public readonly List<CardData> cardDatas = new();

        public CardLevelParameter(int level, CardConfig config)
        {
            this.level = level;
            this.config = config;
        }
    }

    public CardUnit.AppearType dealCardType => CardUnit.AppearType.Normal;

    /// <summary>The bag, then the card of every piece on the board (dead ones too), in board order.</summary>
    public IEnumerable<CardData> getAllCards()
    {
        foreach (var card in cardDataList ?? new List<CardData>()) yield return card;
        foreach (var cell in getAllLattices(true))
        foreach (var piece in cell.getCardUnits())
            if (piece.cardData != null) yield return piece.cardData;
    }

    /// <summary>How many cards <see cref="getAllCards"/> gives, counted without walking an iterator.</summary>
    public int countAllCards()
    {
        int n = cardDataList?.Count ?? 0;
        foreach (var cell in _boardOrder)
        foreach (var piece in cell.cardUnitList)
            if (piece.cardData != null) n++;
        return n;
    }

    /// <summary>The time between two dealt pieces for a count of cards in all.</summary>
    public static float dealGap(int cards) => cards <= 0 ? DealSpread : Math.Max(DealSpread / cards, MinDealGap);

    /// <summary>Rounds without a merge after which a deal first tries to force one.</summary>
    public static int forceMergeThreshold(int cards, int usableCells) => Math.Min((cards - usableCells + 5) / 5, 2) + 3;

    private void runDealCard()
    {
        int n = countAllCards();
        float waitGap = dealGap(n);
        float wait = 0;
        if ((chapterData?.unMergeRound ?? 0) >= forceMergeThreshold(n, canUseLatticeCount) && dealCardByForceMerge(waitGap))
            wait = 3 * waitGap;
        var free = ListPool<LatticeObject>.Get();
        fillEmptyLattices(free);
        while ((cardDataList?.Count ?? 0) > 0 && free.Count > 0 && hero != null)
        {
            var cell = ListConvert.getRandomOneByRemove(free);
            hero.tryDealCard(cell, dealCardType, null, wait);
            wait += waitGap;
        }
        ListConvert.release(free);
    }

    /// <summary>
    /// Deals three equal cards of the lowest level onto three neighbouring free cells; true when it found the cells,
    /// whether or not the bag held such cards.
    /// </summary>
    public bool dealCardByForceMerge(float waitGap)
    {
        var free = ListPool<LatticeObject>.Get();
        fillEmptyLattices(free);
        try
        {
            if (free.Count == 0) return false;
            var first = ListConvert.getRandomOne(free);
            var group = new List<LatticeObject> { first };
            foreach (var neighbour in first.roundLattices.Values)
            {
                if (group.Count >= 3) break;
                if (neighbour != null && neighbour.canDealUnit()) group.Add(neighbour);
            }
            if (group.Count < 3) return false;
            var groups = new List<CardLevelParameter>();
            foreach (var card in cardDataList ?? new List<CardData>())
            {
                if (card.isMaxLevel) continue;
                CardLevelParameter g = null;
                foreach (var p in groups)
                    if (p.level == card.level && p.config == card.config)
                    {
                        g = p;
                        break;
                    }
                if (g == null) groups.Add(g = new CardLevelParameter(card.level, card.config));
                g.cardDatas.Add(card);
            }
            // The groups of three or more at the lowest such level, in the order the bag gave them.
            bool any = false;
            var lowestLevel = 0;
            foreach (var g in groups)
                if (g.cardDatas.Count >= 3 && (!any || g.level < lowestLevel))
                {
                    lowestLevel = g.level;
                    any = true;
                }
            if (!any || hero == null) return true;
            var lowest = new List<CardLevelParameter>();
            foreach (var g in groups)
                if (g.cardDatas.Count >= 3 && g.level == lowestLevel) lowest.Add(g);
            var chosen = ListConvert.getRandomOne(lowest);
            for (var i = 0; i < 3 && group.Count > 0 && chosen.cardDatas.Count > 0; i++)
            {
                var cell = ListConvert.getRandomOneByRemove(group);
                var card = ListConvert.getRandomOneByRemove(chosen.cardDatas);
                hero.tryDealCard(cell, dealCardType, card, i * waitGap);
            }
            return true;
        }
        finally
        {
            ListConvert.release(free);
        }
    }
}
