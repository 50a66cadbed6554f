/*
 * Draws the pieces offered to the hero and keeps the share of shields among them in balance.
 * getSelectCardDataList filters a copy of the deal pool, sets extra weights, has getLevel build
 * the level buckets, then draws a bucket by weight and a card inside it. The running tag counts in
 * cardSelectCount decide whether shields are taken out or one is forced in, and offers asked to
 * count feed them back. That dictionary has to exist before an offer is drawn:
 * reloadDataByCardSelectCount creates it, and toCacheCardSelectCount turns it into a map for
 * saving.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>The card offer: pieces drawn from the deal pool by level bucket and weight, with the shield balance.</summary>
public partial class ChapterData
{
    /// <summary>Level → starting weight of the level's bucket.</summary>
    public static readonly Dictionary<int, int> InitWeightByLevel = new()
    {
        [1] = 50, [2] = -30, [3] = -90, [4] = -110, [5] = -100, [6] = -100, [7] = -9999, [8] = -9999, [9] = -9999,
    };

    /// <summary>Level → weight the bucket gains per battle layer.</summary>
    public static readonly Dictionary<int, int> AddWeightByLevelByRound = new()
    {
        [1] = 2, [2] = 5, [3] = 7, [4] = 5, [5] = 4, [6] = 1,
    };

    /// <summary>How often each tag was shown by an offer asked to count.</summary>
    public Dictionary<CardConfig.TagType, int> cardSelectCount;

    /// <summary>One level bucket: copies of the candidates at that level.</summary>
    public class LevelObject : IWeightObject
    {
        public int weight { get; set; }
        public int level;
        /// <summary>
        /// The bucket's own list, so drawing or removing cards here leaves the hero's deal pool and
        /// the other buckets' lists as they were.
        /// </summary>
        public List<CardData> cardDatas;
        public ChapterData chapterData;

        public LevelObject(int level, int weight, ChapterData chapterData, List<CardData> enableCards)
        {
            this.level = level;
            this.weight = weight;
            this.chapterData = chapterData;
            cardDatas = new List<CardData>();
            // Candidates are rebuilt at the bucket's level from their cached form. A row whose
            // unlockLevel is above that level is left out, so a bucket can start empty.
            foreach (var c in enableCards)
                if (level >= c.config.unlockLevel)
                    cardDatas.Add(c.config.getCardData(level, c.toCache(), chapterData.heroActiveData));
        }

        public bool isEmpty => cardDatas.Count == 0;

        /// <summary>
        /// The offer loops depend on the drawn card leaving the bucket: a rejected card is then not
        /// met again there, and the buckets run dry, which ends the search.
        /// </summary>
        public CardData getCardData() => isEmpty ? null : ListConvert.getRandomOneByWeightRemove(cardDatas);

        public void tryRemoveTargetTag(CardConfig.TagType tag) => cardDatas.RemoveAll(c => c.getTags().Contains(tag));
    }

    /// <summary>A tag count at one level.</summary>
    public class LevelTagObject
    {
        public CardConfig.TagType tag;
        public int level;
        public int count;

        public LevelTagObject(CardConfig.TagType tag, int level)
        {
            this.tag = tag;
            this.level = level;
        }

        public bool isShield => tag == CardConfig.TagType.shield;
        public void addCount(int v) => count += v;
        public int getCountByLowLevel() => count * 3;
    }

    /// <summary>The buckets, highest level first; levels whose weight is not positive are left out.</summary>
    public virtual List<LevelObject> getLevel(List<CardData> cardDatas, List<CardData> enableCards, int round, int extraRound)
    {
        var result = new List<LevelObject>();
        for (int level = CardData.MaxLevel; level >= 1; level--)
        {
            // The battle layer counts in full and extraRound by a quarter. With extraRound 0,
            // level 2 at round 6 gives -30 + 6 * 5 = 0 and is skipped; at round 7 it gives 5,
            // beside 50 + 7 * 2 = 64 for level 1. Levels 7 to 9 have no gain entry and stay at
            // -9999.
            float b = InitWeightByLevel.GetValueOrDefault(level, 0)
                      + (extraRound * 0.25f + round) * AddWeightByLevelByRound.GetValueOrDefault(level, 0);
            if (b <= 0) continue;
            result.Add(new LevelObject(level, (int)MathF.Round(b, MidpointRounding.ToEven), this, enableCards));
        }
        // A small positive b can still round to zero: level 6 at round 100 with extraRound 1 gives
        // 0.25, hence weight 0, so the rounded weights are checked again.
        result.RemoveAll(l => l.weight <= 0);
        return result;
    }

    /// <summary>Extra weight from held relics (once each) and owned cards (per copy, capped).</summary>
    public void setCardExtraWeight(CardData cardData)
    {
        int id = cardData.config.id;
        int extra = 0;
        var groups = ChapterDataHandler.Instance.configRoot?.cardGroupConfigs ?? new Dictionary<int, CardGroupConfig>();
        // Counts how often the group lists this card, so a card listed twice gets the group's
        // weight twice; an unknown group counts as zero.
        int groupWeight(int groupId) =>
            groups.TryGetValue(groupId, out var g) ? g.getAllCards().Count(c => c.id == id) : 0;
        foreach (var relic in heroActiveData?.relicDataList ?? new List<Pawnfall.Relics.RelicData>())
        {
            var relate = relic.config.relateWeight;
            if (relate == null) continue;
            foreach (var (cardId, w) in relate.card)
                if (cardId == id) extra += w.value;
            foreach (var (groupId, w) in relate.cardGroup)
                extra += w.value * groupWeight(groupId);
        }
        foreach (var (row, n) in countOwnCardsByRow())
        {
            var relate = row.relateWeightConfig;
            if (relate == null) continue;
            foreach (var (cardId, w) in relate.card)
                if (cardId == id) extra += cappedWeight(w, n);
            // The cap applies to each listing, not to the sum: with value 5, max 12 and four
            // copies owned, one listing adds min(20, 12) = 12 and two listings add 24.
            foreach (var (groupId, w) in relate.cardGroup)
                for (int i = groupWeight(groupId); i > 0; i--) extra += cappedWeight(w, n);
        }
        cardData.setExtraWeight(extra);
    }

    /// <summary>
    /// The product is taken as a long so that it cannot wrap around before it is compared with max.
    /// </summary>
    private static int cappedWeight(SimpleWeightRateConfig w, int n) => (int)Math.Min((long)w.value * n, w.max);

    /// <summary>The hero's own cards counted by row, in the order rows are first met.</summary>
    private List<(CardConfig row, int count)> countOwnCardsByRow()
    {
        var own = getAllOwnCardData(false).ToList();
        var result = new List<(CardConfig, int)>();
        foreach (var card in own)
            if (!result.Any(r => r.Item1 == card.config))
                result.Add((card.config, own.Count(c => c.config == card.config)));
        return result;
    }

    /// <summary>The share of shield tags among the hero's cards, each level counting as three of the level below.</summary>
    public (float rate, int shieldCount, int totalCount) caculateShiledRate()
    {
        var tags = new List<LevelTagObject>();
        LevelTagObject entry(CardConfig.TagType tag, int level)
        {
            var e = tags.FirstOrDefault(t => t.tag == tag && t.level == level);
            if (e == null) tags.Add(e = new LevelTagObject(tag, level));
            return e;
        }
        // A card counts once under each of its tags, so the total is a number of tags, not of
        // cards.
        foreach (var card in getAllOwnCardData(true))
            foreach (var tag in card.config.tagList)
                entry(tag, card.baseLevel).addCount(1);
        // Each pass moves one entry down a level, merging it into any count already there, until
        // only level 1 is left: one level 3 tag becomes 3 at level 2, then 9 at level 1.
        while (tags.FirstOrDefault(t => t.level > 1) is { } high)
        {
            tags.Remove(high);
            entry(high.tag, high.level - 1).addCount(high.getCountByLowLevel());
        }
        int shield = tags.Where(t => t.isShield).Sum(t => t.count);
        int total = tags.Sum(t => t.count);
        return (total < 1 ? 0.3f : (float)shield / total, shield, total);
    }

    /// <summary>At most getCardCount cards of different rows from the hero's deal pool.</summary>
    public List<CardData> getSelectCardDataList(int star, bool statCardShowCount, int getCardCount, List<CardData> removeCards)
    {
        var hero = heroActiveData;
        // A copy, because the shuffle and the filter change the list. Without a hero it is empty,
        // and so is the offer.
        var candidates = new List<CardData>(hero?.cardDealPool ?? new List<CardData>());
        ListConvert.shuffle(candidates);
        candidates.RemoveAll(c =>
            (removeCards != null && removeCards.Any(r => r.config == c.config))
            || !c.config.checkIsUnlock(null, hero?.hasSelectCardDataList ?? new List<CardConfig>())
            || (star != IC.NotFound && c.config.star != star));
        foreach (var c in candidates) setCardExtraWeight(c);
        // The retry passes NotFound as the star, so this condition cannot hold again and the
        // recursion goes one step deep at most.
        if (star != IC.NotFound && candidates.Count == 0)
            return getSelectCardDataList(IC.NotFound, statCardShowCount, 3, null);

        var buckets = getLevel(null, candidates, getCurrentBattleTripIndex, extraRound);
        int shown = cardSelectCount.GetValueOrDefault(CardConfig.TagType.shield, 0);
        int total = cardSelectCount.Values.Sum();
        // With nothing counted yet the share is taken as one ninth, which also avoids dividing by
        // zero.
        float ratio = total <= 0 ? 1f / 9f : (float)shown / total;
        if (ratio >= CustomGlobalConfig.MaxShieldRate)
            foreach (var b in buckets) b.tryRemoveTargetTag(CardConfig.TagType.shield);

        var result = new List<CardData>();
        while (result.Count < getCardCount)
        {
            buckets.RemoveAll(b => b.isEmpty);
            if (buckets.Count == 0) break;
            var card = ListConvert.getRandomOneByWeight(buckets).getCardData();
            // The same row can sit in several buckets at different levels, so rows are compared,
            // not cards. When the buckets run dry first, the offer stays shorter than
            // getCardCount.
            if (result.Any(r => r.config == card.config)) continue;
            result.Add(card);
        }

        // The enemy is examined only when no shield was drawn and the ratio alone does not already
        // call for one.
        if (!result.Any(c => c.config.isShield) && (ratio <= CustomGlobalConfig.MinShieldRate || enemyThreatensShield()))
        {
            while (true)
            {
                buckets.RemoveAll(b => b.isEmpty);
                if (buckets.Count == 0) break;
                var card = ListConvert.getRandomOneByWeight(buckets).getCardData();
                // Other cards drawn here are simply dropped, and if no shield turns up the offer
                // stays as it was. A found shield needs no duplicate check, since the offer holds
                // no shield row at this point.
                if (card == null || !card.config.isShield) continue;
                if (result.Count >= getCardCount) result.RemoveAt(IntConvert.toCCRandomIndex(result.Count));
                result.Add(card);
                break;
            }
        }

        // Counted after the shield swap, so a card that was replaced does not count as shown.
        if (statCardShowCount)
            foreach (var card in result)
                foreach (var tag in card.getTags())
                    cardSelectCount[tag] = cardSelectCount.GetValueOrDefault(tag, 0) + 1;
        return result;
    }

    /// <summary>Whether the current enemy hits harder than the hero's shield pieces can take.</summary>
    private bool enemyThreatensShield()
    {
        var battleHero = BattleService.Current?.hero;
        var enemy = battleHero?.getOppositeUnit().FirstOrDefault();
        if (enemy?.activeData == null) return false;
        int k = caculateShiledRate().shieldCount;
        int h = 1;
        // Spreads the attack over the rounds it waits for. When several attack acts have a round
        // condition, the last one listed decides; h is at least 1, so the division below is
        // defined.
        foreach (var act in enemy.actConfigs)
            if (act is AbilityUnitActConfig_Atk && act.conditionConfig is AbilityUnitActConditionConfig_Round round)
                h = Math.Max(1, round.triggerRound);
        // With baseAtk 40, h 2 and k 10 the threat is 20 * 1.25 - 10 = 15. For a hero of 100 maxHp
        // the bar is max(5, 10) = 10, so a shield is called for; with k 15 the threat is 10 and it
        // is not.
        float threat = enemy.activeData.baseAtk / h * 1.25f - k;
        return threat > MathF.Max(k * 0.5f, battleHero.activeData.maxHp * 0.1f);
    }

    public void reloadDataByCardSelectCount(Dictionary<string, object> map)
    {
        // Replaced even when the map is null, so a run without saved counts starts from an empty
        // dictionary.
        cardSelectCount = new Dictionary<CardConfig.TagType, int>();
        if (map == null) return;
        string prefix = string.Format("{0}_", CardConfig.TagType.none);
        foreach (var (key, value) in map)
        {
            CardConfig.TagType tag;
            // A key such as none_12 carries the tag's number and is cast straight to the enum;
            // other keys are read by parseTag.
            if (key.Contains(prefix) && int.TryParse(key.Replace(prefix, ""), out var number)) tag = (CardConfig.TagType)number;
            else
            {
                try { tag = CardConfig.parseTag(key); }
                catch (FormatException)
                {
                    // A tag this build does not know is skipped, so the rest of the run record still loads.
                    Log.Warning("saved run: unknown card tag \"" + key + "\" skipped");
                    continue;
                }
            }
            cardSelectCount[tag] = ObjectConvert.toInt(value, 0);
        }
    }

    public Dictionary<string, object> toCacheCardSelectCount()
    {
        var map = new Dictionary<string, object>();
        foreach (var (tag, count) in cardSelectCount) map[tag.ToString()] = count;
        return map;
    }
}
