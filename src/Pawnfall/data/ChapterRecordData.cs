/*
 * Stores the outcome of one run and converts it to and from a dictionary. setParameters fills a
 * new record from live run data, while reloadDataByData rebuilds one from storage, matching its
 * cards and relics against the current tables. Cards are kept in a simple form and converted to
 * full card data on demand. Both ways of filling keep the score at or above maxLv.
 */
using Pawnfall.Core;
using Pawnfall.Relics;

namespace Pawnfall.Data;

/// <summary>
/// What a finished run reached: its number, stage, score, time, and the cards and relics it ended with.
/// The same object is the record file exchanged with the rank server, where the score is the rank point.
/// </summary>
public class ChapterRecordData : UnitSimpleData<BaseConfigObject>
{
    public int enterCount;
    public int maxLv;
    public int level;
    public float time;
    public bool uploadRank;
    public List<RelicData> relicDatas;
    public List<SimpleCardData> simpleCardDatas;

    public override void initialize()
    {
        base.initialize();
        relicDatas = new List<RelicData>();
        simpleCardDatas = new List<SimpleCardData>();
    }

    public IEnumerable<CardData> cardDatas
    {
        get
        {
            // The conversion runs again on each enumeration, so a caller that needs the cards more
            // than once should keep its own list.
            foreach (var card in simpleCardDatas) yield return card.convertToCardData();
        }
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        uploadRank = DictionaryConvert.boolValue(parameters, "uploadRank", false);
        enterCount = DictionaryConvert.intValue(parameters, "enterCount", 0);
        maxLv = DictionaryConvert.intValue(parameters, "maxLv", 0);
        // The score never falls below maxLv: a saved level of 0 with a maxLv of 7 loads as 7.
        // setParameters applies the same rule.
        level = Math.Max(DictionaryConvert.intValue(parameters, "level", 0), maxLv);
        time = DictionaryConvert.floatValue(parameters, "time", 0);
        // A missing table is replaced by an empty one, so loading goes on without a null.
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        loadDataListByConfigs<CardConfig, SimpleCardData>(simpleCardDatas, "cardDatas", parameters, cards);
        var relics = RelicConfigHandler.Instance.configRoot?.configs ?? new Dictionary<int, RelicConfig>();
        loadDataListByConfigs<RelicConfig, RelicData>(relicDatas, "relicDatas", parameters, relics);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["uploadRank"] = uploadRank;
        cacheData["level"] = level;
        cacheData["enterCount"] = enterCount;
        cacheData["maxLv"] = maxLv;
        cacheData["time"] = time;
        cacheUserDataListByList<CardConfig, SimpleCardData>("cardDatas", simpleCardDatas);
        cacheUserDataListByList<RelicConfig, RelicData>("relicDatas", relicDatas);
        return base.toCache();
    }

    /// <summary>
    /// Cards and relics are appended, not replaced, so this belongs on a freshly loaded record;
    /// null arrays are skipped.
    /// </summary>
    public void setParameters(int enterCount, int maxLv, int level, float time, CardData[] cardDatas, RelicData[] relicDatas)
    {
        this.enterCount = enterCount;
        this.maxLv = maxLv;
        this.level = Math.Max(maxLv, level);
        this.time = time;
        if (cardDatas != null)
            foreach (var card in cardDatas) simpleCardDatas.Add(card.convertToSimpleCardData());
        if (relicDatas != null) this.relicDatas.AddRange(relicDatas);
    }

    /// <summary>
    /// Changes the flag in memory only; MainData.hasUploadRank also marks the chapter module.
    /// </summary>
    public void hasUploadRank() => uploadRank = true;

    /// <summary>The number of cards the record holds, attached cards counted.</summary>
    public int allCardCount => cardDatas.Sum(c => c.getAllCardData().Count());
}
