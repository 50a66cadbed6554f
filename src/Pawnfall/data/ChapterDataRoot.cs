/*
 * Holds the progress that outlives a single run and moves it to and from the save.
 * reloadDataByConfig builds it without saved data and reloadDataByData from a stored dictionary;
 * both fill the chapter dictionary first, then derive the sorted list and link the chapters, and
 * toCache writes the state back. enterChapter and leaveChapter bracket a run, and the enter count
 * serves as the run's number in its record. Apart from a few window settings that mark the module
 * themselves, changes stay in memory until a caller such as MainData marks it for saving.
 */
using Pawnfall.Core;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>
/// The module "chapter": every chapter's run state, the hero record, finished-run records, card groups,
/// capability parameters, meta relics, unlocked trips, run counters and play time.
/// </summary>
public class ChapterDataRoot : UnitSimpleData<ChapterConfigRoot>
{
    public const int selectCardGroupCountGap = 4;
    /// <summary>
    /// The limit is applied before a new record is appended, so the list can hold eleven: ten kept
    /// ones and the newest.
    /// </summary>
    public const int maxKeepRecordCount = 10;

    public List<RelicData> relicDataList;
    public AbilityUnitCacheData heroCacheData;
    public Dictionary<int, ChapterData> datas;
    public List<ChapterData> dataList;
    /// <summary>
    /// Derived from dataList by checkChapterDataListByType and not saved; a change to the set of
    /// chapters needs that method to run again.
    /// </summary>
    public Dictionary<ChapterConfig.ChapterType, List<ChapterData>> dataListByType;
    public Dictionary<int, CardGroupData> cardGroupDatas;
    public List<CardGroupData> cardGroupDataList;
    private int _enterBattleCount;
    private int _leaveBattleCount;
    public List<ChapterRecordData> chapterRecordDatas;
    private float _playTime;
    public List<string> unlockTrips;
    public bool hasHideSelectCardUI;
    public event Action onEnterBattleCountChangeAction;
    public event Action onLeaveBattleCountChangeAction;
    public event Action onPlayTimeChangeAction;
    public int battleSpeed;
    public Dictionary<CapabilityType, int> parametersByCapability;
    public bool hasShowGuideUI;
    public bool hasCheckDemoFile;

    public override void initialize()
    {
        base.initialize();
        chapterRecordDatas = new List<ChapterRecordData>();
        datas = new Dictionary<int, ChapterData>();
        dataList = new List<ChapterData>();
        cardGroupDatas = new Dictionary<int, CardGroupData>();
        cardGroupDataList = new List<CardGroupData>();
        dataListByType = new Dictionary<ChapterConfig.ChapterType, List<ChapterData>>();
        parametersByCapability = new Dictionary<CapabilityType, int>();
        unlockTrips = new List<string>();
        relicDataList = new List<RelicData>();
    }

    public int enterBattleCount
    {
        get => _enterBattleCount;
        set
        {
            // Assigning the current value raises no event, so a reload that brings the same number
            // stays silent while one that changes it notifies listeners.
            if (_enterBattleCount == value) return;
            _enterBattleCount = value;
            onEnterBattleCountChangeAction?.Invoke();
        }
    }

    public int leaveBattleCount
    {
        get => _leaveBattleCount;
        set
        {
            if (_leaveBattleCount == value) return;
            _leaveBattleCount = value;
            onLeaveBattleCountChangeAction?.Invoke();
        }
    }

    public float playTime
    {
        get => _playTime;
        set
        {
            if (_playTime == value) return;
            _playTime = value;
            onPlayTimeChangeAction?.Invoke();
        }
    }

    /// <summary>
    /// Relies on the list being in run order, which addRecordData restores after each append; null
    /// before the first finished run.
    /// </summary>
    public ChapterRecordData lastData => chapterRecordDatas.Count > 0 ? chapterRecordDatas[^1] : null;
    public int initCoin => parametersByCapability.GetValueOrDefault(CapabilityType.InitCoin, 0);
    /// <summary>
    /// Adds what capabilities granted to the table's base coin: a base of 50 with a granted 20
    /// gives 80 only if another 10 was granted, since grants are summed under InitCoin. A missing
    /// config counts as 0.
    /// </summary>
    public int getInitCoin => initCoin + (config?.initCoin ?? 0);
    public bool talentPanelUnlock => enterBattleCount > 0;
    /// <summary>
    /// One pick for every four unlocked groups, rounded down and capped at three: 3 unlocked groups
    /// give 0, 9 give 2 and 20 give 3.
    /// </summary>
    public int selectCardGroupCountByPlayer => Math.Min(cardGroupDataList.Count(g => g.isUnlock) / selectCardGroupCountGap, 3);

    /// <summary>
    /// The hero is the unit row with id 0. It is looked up on each call, so a reloaded unit table
    /// is seen at once.
    /// </summary>
    private static AbilityUnitConfig heroRow
    {
        get
        {
            var units = AbilityUnitConfigHandler.Instance.configRoot?.configs;
            // An empty unit table still gets a hero record, on an empty row.
            return units != null && units.TryGetValue(0, out var row) ? row : new AbilityUnitConfig();
        }
    }

    /// <summary>
    /// The data class is chosen by name from the row's type, so a new chapter type needs both a
    /// ChapterConfig_ and a ChapterData_ class with the same ending.
    /// </summary>
    private static ChapterData newChapterData(ChapterConfig row) =>
        DataUtils.Instance.getActivator<ChapterData>(string.Format(ObjectConvert.EnCultureInfo, "ChapterData_{0}", row.type));

    public override void reloadDataByConfig(ChapterConfigRoot config)
    {
        base.reloadDataByConfig(config);
        foreach (var row in config.configs.Values)
        {
            var chapter = newChapterData(row);
            chapter.reloadData(null, row);
            datas[row.id] = chapter;
        }
        // The list must be built after the dictionary is full and before the linking below, which
        // walks it in id order.
        dataList = datas.Values.OrderBy(d => d.id).ToList();
        checkChapterDataListByType();
        loadUserDataByDict<CardGroupConfig, CardGroupData>(null, "cardGroupDatas", cardGroupDatas, config.cardGroupConfigs);
        cardGroupDataList = cardGroupDatas.Values.OrderBy(g => g.id).ToList();
        battleSpeed = 0;
        heroCacheData = new AbilityUnitCacheData();
        heroCacheData.reloadData(null, heroRow);
        enterBattleCount = 0;
        leaveBattleCount = 0;
        hasCheckDemoFile = false;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, ChapterConfigRoot config)
    {
        base.reloadDataByData(parameters, config);
        battleSpeed = DictionaryConvert.intValue(parameters, "battleSpeed", 0);
        playTime = DictionaryConvert.floatValue(parameters, "playTime", 0);
        unlockTrips = (DictionaryConvert.listValue(parameters, "unlockTrips") ?? new List<object>())
            .Select(o => ObjectConvert.toString(o)).ToList();
        hasShowGuideUI = DictionaryConvert.boolValue(parameters, "hasShowGuideUI", false);
        hasHideSelectCardUI = DictionaryConvert.boolValue(parameters, "hasHideSelectCardUI", false);
        parametersByCapability = ChapterData.readParameters(parameters);
        // Without a loaded relic table an empty one is passed on, so the loader gets no null.
        var relics = RelicConfigHandler.Instance.configRoot?.configs ?? new Dictionary<int, RelicConfig>();
        loadDataListByConfigs<RelicConfig, RelicData>(relicDataList, "relic", parameters, relics);
        loadUserDataByDict<CardGroupConfig, CardGroupData>(parameters, "cardGroupDatas", cardGroupDatas, config.cardGroupConfigs);
        enterBattleCount = DictionaryConvert.intValue(parameters, "enterBattleCount", 0);
        leaveBattleCount = DictionaryConvert.intValue(parameters, "leaveBattleCount", 0);
        hasCheckDemoFile = DictionaryConvert.boolValue(parameters, "hasCheckDemoFile", false);
        cardGroupDataList = cardGroupDatas.Values.OrderBy(g => g.id).ToList();

        var saved = DictionaryConvert.dictionaryValue(parameters, "data") ?? new Dictionary<string, object>();
        foreach (var (k, v) in saved)
        {
            // Keys that are not whole numbers and ids the table no longer has are skipped. Since
            // toCache writes only what is in datas, such entries are gone from the next save.
            if (!int.TryParse(k, System.Globalization.NumberStyles.AllowLeadingSign, ObjectConvert.EnCultureInfo, out var id)) continue;
            if (!config.configs.TryGetValue(id, out var row)) continue;
            var chapter = newChapterData(row);
            // An entry that is not a dictionary is replaced by an empty one, so the chapter still
            // loads and the rest of the save is kept.
            chapter.reloadData(v as Dictionary<string, object> ?? new Dictionary<string, object>(), row);
            datas[id] = chapter;
        }
        // Chapters in the table without a saved entry start fresh, so a row added to the table
        // also appears for players with an older save.
        foreach (var row in config.configs.Values)
        {
            if (datas.ContainsKey(row.id)) continue;
            var chapter = newChapterData(row);
            chapter.reloadData(null, row);
            datas[row.id] = chapter;
        }
        dataList = datas.Values.OrderBy(d => d.id).ToList();
        // Has to follow the loading of all chapters, because opening a chapter depends on whether
        // the one before it is complete.
        checkChapterDataListByType();

        var units = AbilityUnitConfigHandler.Instance.configRoot?.configs;
        var hero = DictionaryConvert.dictionaryValue(parameters, "heroCacheData");
        heroCacheData = new AbilityUnitCacheData();
        // The saved hero is used only when its unit id, 0 if absent, is still in the unit table.
        // Otherwise the record starts again from the hero row.
        if (hero != null && units != null && units.TryGetValue(DictionaryConvert.intValue(hero, "id", 0), out var unitRow))
            heroCacheData.reloadData(hero, unitRow);
        else
            heroCacheData.reloadData(null, heroRow);

        // Records are appended in saved order. They have no table row of their own, so each gets
        // an empty config object, and elements that are not dictionaries are passed over.
        foreach (var element in DictionaryConvert.listValue(parameters, "chapterRecordDatas") ?? new List<object>())
        {
            if (element is not Dictionary<string, object> map) continue;
            var record = new ChapterRecordData();
            record.reloadData(map, new BaseConfigObject());
            chapterRecordDatas.Add(record);
        }
    }

    /// <summary>Links the chapters of each type in id order; the first of a type and those after a completed one open.</summary>
    private void checkChapterDataListByType()
    {
        // Cleared first, so a second run does not list chapters twice.
        dataListByType.Clear();
        foreach (var chapter in dataList)
        {
            if (!dataListByType.TryGetValue(chapter.config.type, out var list))
                dataListByType[chapter.config.type] = list = new List<ChapterData>();
            list.Add(chapter);
        }
        foreach (var list in dataListByType.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                // Neighbours are counted within one type: if ids 1, 2 and 4 are of one type and 3
                // of another, 4 follows 2 and 3 has no predecessor. The ends of a chain get null.
                list[i].setPreCHapterData(i > 0 ? list[i - 1] : null);
                list[i].setNextCHapterData(i + 1 < list.Count ? list[i + 1] : null);
            }
        }
        // Runs on each load as well, so a chapter whose predecessor was completed earlier opens
        // without any further event.
        foreach (var chapter in dataList)
            if (chapter.preChapterData == null || chapter.preChapterData.isComplete) chapter.tryUnlock();
    }

    public override Dictionary<string, object> toCache()
    {
        cacheUserDataByDict<CardGroupConfig, CardGroupData>("cardGroupDatas", cardGroupDatas);
        cacheData["hasCheckDemoFile"] = hasCheckDemoFile;
        cacheData["hasHideSelectCardUI"] = hasHideSelectCardUI;
        cacheData["hasShowGuideUI"] = hasShowGuideUI;
        cacheData["battleSpeed"] = battleSpeed;
        cacheData["playTime"] = playTime;
        cacheData["parametersByCapability"] = ChapterData.writeParameters(parametersByCapability);
        cacheListValueByList("unlockTrips", unlockTrips);
        cacheData["leaveBattleCount"] = leaveBattleCount;
        cacheData["enterBattleCount"] = enterBattleCount;
        var runs = new Dictionary<string, object>();
        // Ids are written with the same culture that reloadDataByData parses them with, so the
        // keys read back whatever the system's language is.
        foreach (var (k, v) in datas) runs[k.ToString(ObjectConvert.EnCultureInfo)] = v.toCache();
        cacheData["data"] = runs;
        cacheData["heroCacheData"] = heroCacheData.toCache();
        cacheData["chapterRecordDatas"] = chapterRecordDatas.Select(r => (object)r.toCache()).ToList();
        cacheUserDataListByList<RelicConfig, RelicData>("relic", relicDataList);
        return base.toCache();
    }

    public void enterChapter(ChapterData chapterData, AbilityUnitActiveData activeData)
    {
        // Counted before the run is entered, so the first run is number 1; leaveChapter later
        // stores this number in the record.
        enterBattleCount += 1;
        chapterData.enter(activeData);
    }

    /// <summary>Records the finished run, counts it, closes it and gives its reward cards to the hero record.</summary>
    public ChapterLeaveRewardData leaveChapter(ChapterData chapterData, bool isComplete)
    {
        // Only endless chapters have a level; others pass 0, and the record then takes the battle
        // trip index as its score.
        var level = chapterData is ChapterData_Endless endless ? endless.level : 0;
        // The record is taken before leave is called, so it shows the cards, relics and time the
        // run ended with. Without an active hero the relic array is null, which setParameters
        // accepts.
        addRecordData(enterBattleCount, chapterData.getCurrentBattleTripIndex, level, chapterData.time,
            chapterData.getAllOwnCardData(false).ToArray(), chapterData.heroActiveData?.relicDataList.ToArray());
        leaveBattleCount += 1;
        var reward = chapterData.leave(isComplete);
        // Reward cards enter the hero record here, but nothing is marked for saving;
        // MainData.leaveChapter does that after this method returns.
        foreach (var row in reward.cardConfigList)
        {
            var card = new CardCacheData();
            card.reloadData(null, row);
            heroCacheData.addCardCacheData(card);
        }
        return reward;
    }

    /// <summary>
    /// Keeps the best-scoring records when the list has grown past ten, then appends the new run's record;
    /// the list stays in run order so the newest record is last.
    /// </summary>
    public void addRecordData(int enterCount, int maxCount, int level, float time, CardData[] cardDataList, RelicData[] relicDataList)
    {
        if (chapterRecordDatas.Count > maxKeepRecordCount)
        {
            // Ascending by level, so the cut from the front drops the lowest scores. With eleven
            // records one goes, and the new run brings the list back to eleven. List.Sort is
            // unstable, so among equal levels the one dropped is not fixed.
            chapterRecordDatas.Sort((a, b) => a.level.CompareTo(b.level));
            chapterRecordDatas.RemoveRange(0, chapterRecordDatas.Count - maxKeepRecordCount);
        }
        var record = new ChapterRecordData();
        record.reloadData(null, new BaseConfigObject());
        record.setParameters(enterCount, maxCount, level, time, cardDataList, relicDataList);
        // The new record is added after the cut, so even a low score is kept until the next run is
        // recorded.
        chapterRecordDatas.Add(record);
        // Undoes the order by level; lastData would otherwise return the best of the runs instead
        // of the latest.
        chapterRecordDatas.Sort((a, b) => a.enterCount.CompareTo(b.enterCount));
        IMainNode.Current?.saveBattleRecordDataByLocal(record);
    }

    public bool addRelicData(RelicData relicData)
    {
        if (relicDataList.Contains(relicData)) return false;
        relicDataList.Add(relicData);
        return true;
    }

    /// <summary>
    /// The result tells MainData.addUnlockTrip whether anything changed and the module needs
    /// marking.
    /// </summary>
    public bool addUnlockTrip(string trip)
    {
        if (unlockTrips.Contains(trip)) return false;
        unlockTrips.Add(trip);
        return true;
    }

    /// <summary>
    /// Adds to the stored value, starting from 0, whereas setParameterByCapability replaces it:
    /// adding 5 to 10 stores 15, setting 5 stores 5.
    /// </summary>
    public void addParameterByCapability(CapabilityType type, int value) =>
        parametersByCapability[type] = parametersByCapability.GetValueOrDefault(type, 0) + value;

    public void setParameterByCapability(CapabilityType type, int value) => parametersByCapability[type] = value;

    // These three are set straight from windows; they ask for a save themselves so quitting keeps them.
    public void setBattleSpeed(int value)
    {
        battleSpeed = value;
        MainData.Instance?.cacheModule(DataModule.Chapter);
    }

    public void showGuideUI()
    {
        hasShowGuideUI = true;
        MainData.Instance?.cacheModule(DataModule.Chapter);
    }

    public void hideSelectCardUI()
    {
        hasHideSelectCardUI = true;
        MainData.Instance?.cacheModule(DataModule.Chapter);
    }
    public void setHasCheckDemoFile() => hasCheckDemoFile = true;
    /// <summary>
    /// Called on each MainData.update, which marks the module itself once enough seconds have
    /// gathered, so no save is asked for here.
    /// </summary>
    public void addPlayTime(float value) => playTime += value;

    public bool heroCanReviveByAds(ChapterData chapterData) => CustomGlobalConfig.supportAds;
    public void costHeroReviveByAds() { }

    /// <summary>
    /// Yields the trips unlocked by the player, then those the table opens from the start; one in
    /// both lists comes twice. The walk is lazy, so unlockTrips must not change while a caller is
    /// still enumerating.
    /// </summary>
    public IEnumerable<string> getUnlockTrips()
    {
        foreach (var trip in unlockTrips) yield return trip;
        var fromStart = TripConfigHandler.Instance.configRoot?.unlockTrips;
        if (fromStart == null) yield break;
        foreach (var trip in fromStart) yield return trip;
    }
}
