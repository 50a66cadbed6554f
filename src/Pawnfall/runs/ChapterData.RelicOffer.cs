using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>The relic offer: related slots tied to the card groups, then normal slots from the groups held least.</summary>
public partial class ChapterData
{
    /// <summary>Relic id → times that relic was in an offer of this chapter; it damps the relic's weight.</summary>
    public DictionaryIntSimpleData getRelicDicData;

    /// <summary>How often relics of one normal group are held or already offered.</summary>
    public class RelicGroupCountObject
    {
        public int group;
        public int count;
        public RelicGroupCountObject(int group) => this.group = group;
        public void addCount() => count++;
        public void reduceCount() => count--;
    }

    private static RelicConfigRoot relicRoot => RelicConfigHandler.Instance.configRoot;

    /// <summary>The highest relic level an offer may hold: one more every 12 battle layers.</summary>
    public float relicSelectMaxLevel(int level) => MathF.Max(level, MathF.Floor(getCurrentBattleTripIndex / 12f));

    private bool heroHolds(RelicConfig row) => heroActiveData?.relicDataList.Any(r => r.config == row) ?? false;

    /// <summary>
    /// The relic rows a gift may give in this run: lasting rows whose unlock rule passes and that the hero does not
    /// hold. Temporary relics and rows still locked are never given away as lasting relics.
    /// </summary>
    public List<RelicConfig> getGiftRelicConfigs()
    {
        if (relicRoot == null) return new List<RelicConfig>();
        return relicRoot.configList
            .Where(r => !relicRoot.tempRelicConfigs.ContainsKey(r.id) && r.unlockConfig.checkIsUnlock(r, this) && !heroHolds(r))
            .ToList();
    }

    /// <summary>
    /// Related slots first, then normal slots up to maxCount. The list never holds more than maxCount relics,
    /// even when more related slots were asked for.
    /// </summary>
    public List<RelicData> getSelectRelic(int relateCardCount, int maxLevel, int maxCount)
    {
        Log.Info("StartResetRelicExtraWeight-------------");
        var finalList = new List<RelicData>();
        for (int i = 0; i < relateCardCount && finalList.Count < maxCount; i++)
        {
            Log.Info("------------------------");
            RelicData relic = CustomGlobalConfig.metaProcessType switch
            {
                MetaProcessType.UnlockGroup => getRelicDataByRelateCard(finalList, maxLevel),
                MetaProcessType.CardDraw => getRelicDataByRelateCardDraw(finalList, maxLevel),
                _ => null,
            };
            if (CustomGlobalConfig.metaProcessType is not (MetaProcessType.UnlockGroup or MetaProcessType.CardDraw)) continue;
            if (relic == null) break;
            finalList.Add(relic);
        }
        while (finalList.Count < maxCount)
        {
            Log.Info("------------------------");
            var relic = getNormalRelicData(finalList, maxLevel);
            if (relic == null) break;
            finalList.Add(relic);
        }
        foreach (var relic in finalList) getRelicDicData.addValue(relic.config.id, 1);
        ListConvert.shuffle(finalList);
        Log.Info("EndResetRelicExtraWeight-------------");
        return finalList;
    }

    /// <summary>A related relic of the card groups whose cards are all in the hero's deal pool.</summary>
    public RelicData getRelicDataByRelateCardDraw(List<RelicData> finalList, int level) =>
        relatedRelic(finalList, level, ChapterDataHandler.Instance.dataRoot?.cardGroupDataList ?? new List<CardGroupData>(), true);

    /// <summary>A related relic of the hero's own deal groups.</summary>
    public RelicData getRelicDataByRelateCard(List<RelicData> finalList, int level) =>
        relatedRelic(finalList, level, heroActiveData?.getCardDealGroupDatas() ?? Enumerable.Empty<CardGroupData>(), false);

    private RelicData relatedRelic(List<RelicData> finalList, int level, IEnumerable<CardGroupData> groups, bool needCardsInPool)
    {
        float cap = relicSelectMaxLevel(level);
        var candidates = new List<RelicData>();
        foreach (var group in groups)
        {
            var rows = group.config.getRelateRelicConfigs().ToList();
            if (rows.Any(r => finalList.Any(f => f.config == r))) continue;
            foreach (var r in rows)
            {
                if (r.lv > cap || !r.unlockConfig.checkIsUnlock(r, this)) continue;
                if (finalList.Any(f => f.config == r) || heroHolds(r)) continue;
                if (needCardsInPool && !r.cards.All(id => heroActiveData.cardDealPool.Any(c => c.config.id == id))) continue;
                candidates.Add(r.getRelicData());
            }
        }
        if (candidates.Count == 0) return null;
        foreach (var c in candidates) setRelicExtraWeight(c);
        return ListConvert.getRandomOneByWeight(candidates);
    }

    /// <summary>A normal relic, drawn from the groups the hero and the offer hold least.</summary>
    public RelicData getNormalRelicData(List<RelicData> finalList, int level)
    {
        float cap = relicSelectMaxLevel(level);
        var byGroup = relicRoot?.normalRelicConfigsByGroup ?? new Dictionary<int, List<RelicConfig>>();
        var counts = byGroup.Keys.Select(g => new RelicGroupCountObject(g)).ToList();
        var owned = new List<RelicData>();
        foreach (var relic in (heroActiveData?.relicDataList ?? new List<RelicData>()).Concat(finalList))
        {
            var entry = counts.FirstOrDefault(c => c.group == relic.config.group);
            if (entry == null) continue;
            entry.addCount();
            owned.Add(relic);
        }
        void fill(Dictionary<int, List<RelicConfig>> dic)
        {
            foreach (var (group, rows) in byGroup)
            {
                var open = rows.Where(r => r.unlockConfig.checkIsUnlock(r, this) && r.lv <= cap && !owned.Any(o => o.config == r)).ToList();
                if (open.Count > 0) dic[group] = open;
            }
        }
        var dic = new Dictionary<int, List<RelicConfig>>();
        fill(dic);
        if (dic.Count == 0) return null;
        while (counts.Any(c => c.count > 0))
        {
            foreach (var entry in counts)
            {
                if (entry.count <= 0) continue;
                entry.reduceCount();
                dic.Remove(entry.group);
                if (dic.Count == 0) fill(dic);
            }
        }
        var candidates = dic.Values.SelectMany(rows => rows).Select(r => r.getRelicData()).ToList();
        if (candidates.Count == 0) return null;
        foreach (var c in candidates) setRelicExtraWeight(c);
        return ListConvert.getRandomOneByWeight(candidates);
    }

    public void setRelicExtraWeight(RelicData data)
    {
        int id = data.config.id;
        int extra = 0;
        foreach (var relic in heroActiveData?.relicDataList ?? new List<RelicData>())
            if (relic.config.relateWeight != null && relic.config.relateWeight.relic.TryGetValue(id, out var w))
                extra += w.value;
        foreach (var (row, n) in countOwnCardsByRow())
            if (row.relateWeightConfig != null && row.relateWeightConfig.relic.TryGetValue(id, out var w))
                extra += cappedWeight(w, n);
        float rate = MathF.Pow(0.6f, getRelicDicData.getValue(id));
        data.setExtraWeight(extra);
        data.setWeightRate(rate);
        Log.Info(string.Format(ObjectConvert.EnCultureInfo, "{0}_ExtraWeight:{1}_Rate:{2}_FinalWeight:{3}",
            data.selectName, data.extraWeight, data.weightRate, data.weight));
    }

    /// <summary>Up to count temporary relics the hero does not hold, drawn uniformly.</summary>
    public List<TempRelicData> getTempRelicDataList(int count)
    {
        var list = new List<TempRelicData>();
        for (int i = 0; i < count; i++)
            if (getTempRelicData(list) is { } relic) list.Add(relic);
        return list;
    }

    public TempRelicData getTempRelicData(List<TempRelicData> tempRelicDatas)
    {
        var rows = (relicRoot?.tempRelicConfigList ?? new List<RelicConfig>())
            .Where(r => r.unlockConfig.checkIsUnlock(r, this)
                        && !(heroActiveData?.tempRelicDataList.Any(t => t.config == r) ?? false)
                        && !tempRelicDatas.Any(t => t.config == r))
            .ToList();
        return rows.Count == 0 ? null : ListConvert.getRandomOne(rows).getTempRelicData();
    }

    public void reloadConfigByGetRelic()
    {
        getRelicDicData = new DictionaryIntSimpleData();
        getRelicDicData.reloadData(null, null);
    }

    public void reloadDataByGetRelic(Dictionary<string, object> map)
    {
        getRelicDicData = new DictionaryIntSimpleData();
        getRelicDicData.reloadData(map ?? new Dictionary<string, object>(), null);
    }

    public Dictionary<string, object> toCacheByGetRelic() => getRelicDicData.toCache();
}
