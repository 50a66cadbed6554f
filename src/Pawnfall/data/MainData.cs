using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>
/// The one door to the tables and the player's saved data. Every change that must reach the save slot goes
/// through an operation here, which marks the module it touched; the data base manager writes marked modules
/// once, on its next update.
/// </summary>
public partial class MainData
{
    private sealed class Slot { public MainData Instance; }

    public static MainData Instance { get => World.Current.Get<Slot>().Instance; private set => World.Current.Get<Slot>().Instance = value; }

    public IMainNode mainNode { get; set; }
    public bool needSavePlatformActievement { get; set; }

    public MainData(IMainNode mainNode)
    {
        this.mainNode = mainNode;
        Instance = this;
    }

    // ---- roots, fetched from their handlers on every call so a reloaded slot is seen at once ----

    public ChapterDataRoot chapterDataRoot => ChapterDataHandler.Instance.dataRoot;
    public ChapterConfigRoot chapterConfigRoot => ChapterDataHandler.Instance.configRoot;
    public AchievementDataRoot achievementDataRoot => AchievementDataHandler.Instance.dataRoot;
    public CapabilityDataRoot capabilityDataRoot => CapabilityDataHandler.Instance.dataRoot;
    public CardDataRoot cardDataRoot => CardDataHandler.Instance.dataRoot;
    public CardConfigRoot cardConfigRoot => CardDataHandler.Instance.configRoot;
    public GuideDataRoot guideDataRoot => GuideDataHandler.Instance?.dataRoot;
    public NpcDataRoot npcDataRoot => NpcDataHandler.Instance.dataRoot;
    public SimpleCacheData simpleCacheData => SimpleCacheDataHandler.Instance.dataRoot;
    public RelicConfigRoot relicConfigRoot => RelicConfigHandler.Instance.configRoot;
    public AbilityUnitConfigRoot abilityUnitConfigRoot => AbilityUnitConfigHandler.Instance.configRoot;
    public AdventureConfigRoot adventureConfigRoot => AdventureConfigHandler.Instance.configRoot;
    public CardAffixesConfigRoot cardAffixesConfigRoot => CardAffixesConfigHandler.Instance.configRoot;
    public TripConfigRoot tripConfigRoot => TripConfigHandler.Instance.configRoot;
    public BossRewardConfigRoot bossRewardConfigRoot => BossRewardConfigHandler.Instance.configRoot;
    public RemindTipConfigRoot remindTipConfigRoot => RemindTipConfigHandler.Instance.configRoot;

    private AbilityUnitCacheData heroCacheData => chapterDataRoot.heroCacheData;

    // ---- life cycle ----

    private SystemData _resolutionSource;

    public void start()
    {
        _resolutionSource = systemData;
        if (_resolutionSource != null) _resolutionSource.onResolutionChangeAction += onResolutionChange;
        DataBaseManager.Instance.start();
        // Without an opened slot there is nothing to bring in line yet.
        if (!DataBaseManager.Instance.loadOver || chapterDataRoot == null) return;
        relicConfigRoot?.resetRelicConfigByType(this);
        foreach (var group in chapterConfigRoot.cardGroupConfigs.Values)
            foreach (var card in group.getAllCards()) card.isGroupCard = true;
        startChapter();
        startCapability();
        startAchievement();
        startSimpleCache();
    }

    /// <summary>Play time is saved every this many seconds of it, so quitting loses less than that.</summary>
    public const float playTimeSaveGap = 30f;

    private float _unsavedPlayTime;

    public void update(float dt)
    {
        updateAchievement(dt);
        var root = chapterDataRoot;
        if (root != null)
        {
            var real = GameTime.UnscaledDeltaTime;
            root.addPlayTime(real);
            _unsavedPlayTime += real;
            if (_unsavedPlayTime >= playTimeSaveGap)
            {
                _unsavedPlayTime = 0;
                cacheModule(DataModule.Chapter);
            }
        }
        if (DataBaseManager.Instance.loadOver) DataBaseManager.Instance.update(dt);
    }

    public void stop()
    {
        stopAchievement();
        stopChapter();
        stopCapability();
        DataBaseManager.Instance.stop();
        if (_resolutionSource != null) _resolutionSource.onResolutionChangeAction -= onResolutionChange;
        _resolutionSource = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private static void onResolutionChange() => IGameShell.Current?.refreshCanvasScaler();

    // ---- module marking ----

    public void cacheModule(string module) => DataBaseManager.Instance.cacheModule(module);
    public void cacheAchievement() => cacheModule(DataModule.Achievement);
    public void cacheCapability() => cacheModule(DataModule.Capability);
    public void cacheCard() => cacheModule(DataModule.Card);
    public void cacheNpc() => cacheModule(DataModule.Npc);
    public void cacheSimpleCache() => cacheModule(DataModule.SimpleCache);
    public void toCacheGuide() => cacheModule(DataModule.Guide);

    /// <summary>Achievement progress is saved with every run change, so "chapter" always takes "achievement" along.</summary>
    public void cacheChapter()
    {
        cacheModule(DataModule.Chapter);
        cacheModule(DataModule.Achievement);
    }

    // ---- a run's steps ----

    /// <summary>
    /// A trip opened: the run with its open trip is handed to the slot now, and what changes after waits for the
    /// trip's next step, so a close in between continues from this one. A trip taken up again from the slot is
    /// not written again.
    /// </summary>
    public void beginTripSteps(bool write = true)
    {
        if (write)
        {
            cacheChapter();
            DataBaseManager.Instance.writeMarked();
        }
        DataBaseManager.Instance.holdWrites = true;
    }

    /// <summary>A choice inside an open trip: what it changed and the trip's state after it reach the slot together.</summary>
    public void saveTripStep()
    {
        cacheChapter();
        DataBaseManager.Instance.writeMarked();
    }

    /// <summary>The trip is over: all it gave, with its completion, reaches the slot on the next update.</summary>
    public void endTripSteps()
    {
        cacheChapter();
        DataBaseManager.Instance.holdWrites = false;
    }

    // ---- runs ----

    public void enterChapter(ChapterData chapterData, AbilityUnitActiveData activeData)
    {
        chapterDataRoot.enterChapter(chapterData, activeData);
        cacheChapter();
    }

    public void tryCompleteTripData(ChapterData chapterData, TripData tripData)
    {
        chapterData.tryCompleteTripData(tripData);
        if (chapterData is ChapterData_Endless endless)
            tryAddAchievementCountByCheckData(AchievementType.ArriveStage, endless.level);
        cacheChapter();
    }

    public ChapterLeaveRewardData leaveChapter(ChapterData chapterData, bool isComplete) => leaveChapter(chapterData, isComplete, false);

    /// <summary>
    /// A stored run thrown away for a new one (the title asked first): it ends as not complete, but it was never
    /// finished, so it counts for no achievement of a finished run.
    /// </summary>
    public ChapterLeaveRewardData abandonChapter(ChapterData chapterData) => leaveChapter(chapterData, false, true);

    private ChapterLeaveRewardData leaveChapter(ChapterData chapterData, bool isComplete, bool abandoned)
    {
        if (!abandoned && !chapterData.hasCostCoin) tryAddAchievementCountByCheckData(AchievementType.UnCostCoin, 0);
        var reward = chapterDataRoot.leaveChapter(chapterData, isComplete);
        cacheChapter();
        return reward;
    }

    public void addRewardCardCount(ChapterData chapterData)
    {
        chapterData.addRewardCardCount(1);
        cacheChapter();
    }

    public void addHeroMaxHealth(ChapterData chapterData, int value)
    {
        chapterData.heroActiveData?.addMaxHealth(value);
        cacheChapter();
    }

    public void remindChapterComplete(ChapterData_Hades chapterDataHades)
    {
        chapterDataHades.remindHadesChapterComplete = true;
        cacheModule(DataModule.Chapter);
    }

    public void hasUploadRank(ChapterRecordData recordData)
    {
        recordData.hasUploadRank();
        cacheModule(DataModule.Chapter);
    }

    // ---- hero record ----

    public void addTalet(AbilityUnitCacheData cacheData, int value)
    {
        if (value <= 0) return;
        cacheData.addTalent(value);
        cacheChapter();
    }

    public void upgradeCacheHeroInfo(AbilityUnitCacheData cacheData, UnitParameterType type)
    {
        if (cacheData.tryUpgradeLevel(type)) cacheChapter();
    }

    public void tryUpgradeCardCachData(AbilityUnitCacheData cacheData, CardCacheData card)
    {
        if (cacheData.tryUpgradeCardData(card)) cacheChapter();
    }

    public void equipCardCachData(AbilityUnitCacheData cacheData, CardCacheData card)
    {
        if (cacheData.tryEquipCardData(card)) cacheChapter();
    }

    public void unEquipCardCachData(AbilityUnitCacheData cacheData, CardCacheData card)
    {
        if (cacheData.tryUnEquipCardData(card)) cacheChapter();
    }

    public void addHeroMaxHealthToCacheData(int value)
    {
        heroCacheData.addMaxHealth(value);
        cacheChapter();
    }

    /// <summary>Marked at once, so a gift is never lost when the game quits before the next run change.</summary>
    public void addGift(int value)
    {
        heroCacheData.addGift(value);
        cacheChapter();
    }

    public void costGift(int value)
    {
        heroCacheData.costGift(value);
        cacheChapter();
    }

    public void tryRewardByClickHero()
    {
        if (heroCacheData.hasRewardByClick) return;
        heroCacheData.rewardByClick();
        heroCacheData.addTalent(CustomGlobalConfig.RewardTalentByClickHero);
        cacheChapter();
    }

    // ---- card groups, capability results, trips ----

    public void unlockCardGroup(CardGroupData cardGroup)
    {
        if (!cardGroup.unlock()) return;
        var records = cardDataRoot?.datas;
        foreach (var card in cardGroup.config.mainCardList)
            if (records != null && records.TryGetValue(card.id, out var record)) unlockCard(record);
        cacheChapter();
        tryAddAchievementCountByCheckData(AchievementType.UnlockAllCardGroup, 1);
    }

    public void setCardGroupIsSelectedByPlayer(CardGroupData cardGroupData, bool value)
    {
        cardGroupData.setIsSelectedByPlayer(value);
        cacheChapter();
    }

    public void setCardGroupDataMustDeal(CardGroupData groupData)
    {
        groupData.setMustDeal();
        cacheChapter();
    }

    public bool checkCardGroupIsUnlockByCard(int cardIndex)
    {
        if (!cardConfigRoot.configs.TryGetValue(cardIndex, out var row))
        {
            Log.Error(string.Format(ObjectConvert.EnCultureInfo, "【卡牌为配置】id:{0}", cardIndex));
            return false;
        }
        foreach (var group in chapterDataRoot.cardGroupDataList)
            if (!group.isUnlock && group.config.getAllCards().Contains(row)) return false;
        return true;
    }

    public void addRelicDataByCompleteCapabilityData(RelicData data)
    {
        chapterDataRoot.addRelicData(data);
        cacheChapter();
    }

    public void addUnlockTrip(string trip)
    {
        if (chapterDataRoot.addUnlockTrip(trip)) cacheChapter();
    }

    public void addParameterByCapabbilitType(CapabilityType type, int value)
    {
        chapterDataRoot.addParameterByCapability(type, value);
        cacheChapter();
    }

    public void setParameterByCapabbilitType(CapabilityType type, int value)
    {
        chapterDataRoot.setParameterByCapability(type, value);
        cacheChapter();
    }

    public void hasCheckDemoFileAction()
    {
        chapterDataRoot.hasCheckDemoFile = true;
        cacheChapter();
    }

    // ---- cards ----

    public bool unlockCard(CardUnlockData data)
    {
        var changed = cardDataRoot.unlockCard(data);
        if (changed) cacheCard();
        return changed;
    }

    // ---- collection ----

    public void tryUnlockEnemy(AbilityUnitConfig abilityUnitConfig)
    {
        if (simpleCacheData.unlockEnemy(abilityUnitConfig)) cacheSimpleCache();
    }

    public void tryCompleteEnemy(AbilityUnitConfig abilityUnitConfig)
    {
        if (simpleCacheData.completeEnemy(abilityUnitConfig)) cacheSimpleCache();
    }

    public void tryUnlockEnemyRegion(EnemyRegionConfig regionConfig)
    {
        if (simpleCacheData.tryUnlockEnemyRegion(regionConfig)) cacheSimpleCache();
    }

    public void tryCompleteEnemyCacheRegion(EnemyRegionConfig regionConfig)
    {
        tryAddAchievementCountByCheckData(AchievementType.KillAllBoss, 1);
        if (simpleCacheData.tryCompleteEnemyRegion(regionConfig)) cacheSimpleCache();
    }

    public void tryUnlockCardBySimpleCache(CardConfig cardConfig)
    {
        if (!simpleCacheData.tryUnlockCard(cardConfig)) return;
        cacheSimpleCache();
        tryAddAchievementCountByCheckData(AchievementType.UseAllCard, 1);
    }

    public void tryAddDrawCountBySimpleCache(CardConfig cardConfig)
    {
        if (simpleCacheData.addDrawCount(cardConfig)) cacheSimpleCache();
    }

    public void tryUnlockRelicBySimpleCache(RelicConfig relicConfig)
    {
        if (!simpleCacheData.tryUnlockRelic(relicConfig)) return;
        cacheSimpleCache();
        tryAddAchievementCountByCheckData(AchievementType.UseAllRelic, 1);
    }

    public List<PlayerEditeCardCacheData> getPlayerEditCardByMinCount(int count)
    {
        var list = simpleCacheData.getPlayerEditCardByMinCount(count);
        cacheSimpleCache();
        return list;
    }

    // ---- guide and characters ----

    public void hasShowGuide()
    {
        var root = guideDataRoot;
        if (root == null) return;
        root.setShowGuide();
        toCacheGuide();
    }

    public void unlockNpc(NpcData npcData)
    {
        npcData.unlock();
        cacheNpc();
    }

    public bool trySendGift(NpcData npcData)
    {
        if (!heroCacheData.checkGiftEnough(1))
        {
            showLackResourceTip(UnitParameterType.Gift);
            return false;
        }
        costGift(1);
        npcData.addRelationShip(1);
        cacheNpc();
        tryAddAchievementCountByCheckData(AchievementType.SendGift, 1);
        tryAddAchievementCountByCheckData(AchievementType.FullNpcRelationShip, 1);
        return true;
    }

    public void unlockNpcDialogByLv(int lv)
    {
        var changed = false;
        foreach (var npc in npcDataRoot.dataList)
            if (npc.dialogGroupDatas.TryGetValue(lv, out var group) && group.unlock()) changed = true;
        if (changed) cacheNpc();
    }

    public void completeNpcDialog(NpcDialogData data)
    {
        if (data.complete()) cacheNpc();
    }

    // ---- collection sync at start ----

    /// <summary>
    /// Brings the deck in line with the card table: starting, base-pool and unlocked-group cards count as drawn,
    /// then drawn group cards are equipped up to the deck's minimum. Marked so the result is not lost on quit.
    /// </summary>
    public void startSimpleCache()
    {
        var cache = simpleCacheData;
        var cards = cardConfigRoot;
        var collected = new List<CardConfig>();
        void collect(CardConfig row)
        {
            if (row != null && !collected.Contains(row)) collected.Add(row);
        }
        foreach (var row in cards.initCardConfigList) collect(row);
        foreach (var id in cards.baseDealPool) collect(cards.configs.GetValueOrDefault(id));
        foreach (var group in chapterDataRoot.cardGroupDataList.Where(g => g.isUnlock))
            foreach (var row in group.config.getAllCards()) collect(row);
        foreach (var row in collected)
        {
            var entry = cache.cardDataList.FirstOrDefault(e => ReferenceEquals(e.config, row));
            if (entry != null && entry.drawCount <= 0) entry.addDrawCount();
        }
        repairSavedDeck(cache);
        var min = cache.minEquipCardCount;
        foreach (var entry in cache.cardDataList)
        {
            if (cards.baseDealPool.Contains(entry.config.id) || !entry.config.isGroupCard)
            {
                entry.unEquipCard();
                continue;
            }
            if (entry.hasEquip) continue;
            if (cache.equipCardCount >= min) break;
            if (entry.drawCount > 0) entry.equipCard();
        }
        cacheSimpleCache();
    }

    /// <summary>A saved deck above the maximum (or holding pieces never drawn) is cut back, from the highest card id down.</summary>
    private static void repairSavedDeck(SimpleCacheData cache)
    {
        int undrawn = 0, over = 0;
        foreach (var entry in cache.cardDataList)
            if (entry.hasEquip && entry.drawCount <= 0 && entry.unEquipCard()) undrawn++;
        for (int i = cache.cardDataList.Count - 1; i >= 0 && cache.equipCardCount > SimpleCacheData.maxEquipCardCount; i--)
            if (cache.cardDataList[i].unEquipCard()) over++;
        if (undrawn + over > 0)
            Log.Warning(string.Format("saved deck out of bounds: {0} undrawn and {1} over the maximum of {2} unequipped",
                undrawn, over, SimpleCacheData.maxEquipCardCount));
    }
}
