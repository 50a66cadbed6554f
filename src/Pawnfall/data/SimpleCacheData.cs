/*
 * Loads, updates and saves the player's collection as one entry per config row. Both reload paths
 * end in load, which fills a dictionary per kind and then builds a list from it, sorted by id.
 * Dictionary and list share the same entry objects, so a change made through a list is what
 * toCache later writes from the dictionary. The public operations look an entry up by its config
 * object and pass the change to it, and the entry guards its own state. Run initialize before a
 * reload, because load fills dictionaries that initialize creates.
 */
using Pawnfall.Core;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>
/// The player's collection across runs: discovered cards and relics, deck draws and equips, enemies and
/// regions met and beaten, and how often each player-made card group was dealt.
/// </summary>
public class SimpleCacheData : UnitSimpleData<BaseConfigObject>
{
    /// <summary>
    /// Limit checked when a drawn card is equipped automatically; equipCard itself does not test
    /// it.
    /// </summary>
    public const int maxEquipCardCount = 27;
    public const int maxMinEquipCardCount = 18;

    public Dictionary<int, CardSimpleCacheData> cardDatas;
    public List<CardSimpleCacheData> cardDataList;
    public Dictionary<int, EnemyCacheData> enemyCacheDatas;
    public List<EnemyCacheData> enemyCacheDataList;
    public Dictionary<int, EnemyRegionCacheData> enemyRegions;
    public List<EnemyRegionCacheData> enemyRegionList;
    public Dictionary<int, PlayerEditeCardCacheData> playerEditeCardCacheDatas;
    public List<PlayerEditeCardCacheData> playerEditeCardCacheDataList;
    public Dictionary<int, RelicSimpleCacheData> relicDatas;
    public List<RelicSimpleCacheData> relicDataList;

    public override void initialize()
    {
        base.initialize();
        cardDatas = new Dictionary<int, CardSimpleCacheData>();
        cardDataList = new List<CardSimpleCacheData>();
        enemyCacheDatas = new Dictionary<int, EnemyCacheData>();
        enemyCacheDataList = new List<EnemyCacheData>();
        enemyRegions = new Dictionary<int, EnemyRegionCacheData>();
        enemyRegionList = new List<EnemyRegionCacheData>();
        playerEditeCardCacheDatas = new Dictionary<int, PlayerEditeCardCacheData>();
        playerEditeCardCacheDataList = new List<PlayerEditeCardCacheData>();
        relicDatas = new Dictionary<int, RelicSimpleCacheData>();
        relicDataList = new List<RelicSimpleCacheData>();
    }

    public override void reloadDataByConfig(BaseConfigObject config)
    {
        base.reloadDataByConfig(config);
        // With null parameters there is no saved state to read, so the config tables alone drive
        // the load.
        load(null);
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        load(parameters);
    }

    private void load(Dictionary<string, object> parameters)
    {
        var units = AbilityUnitConfigHandler.Instance.configRoot;
        var cards = CardDataHandler.Instance.configRoot;
        var relics = RelicConfigHandler.Instance.configRoot;
        // A missing config root is replaced by an empty table, so the loader gets a dictionary and
        // not null.
        loadUserDataByDict<EnemyRegionConfig, EnemyRegionCacheData>(parameters, "enemyRegion", enemyRegions,
            units?.enemyRegionConfigs ?? new Dictionary<int, EnemyRegionConfig>());
        // The list is a snapshot: an entry added to the dictionary later stays out of it until the
        // next load, and the find-based operations search only the lists.
        enemyRegionList = enemyRegions.Values.OrderBy(e => e.id).ToList();
        loadUserDataByDict<AbilityUnitConfig, EnemyCacheData>(parameters, "enemys", enemyCacheDatas,
            units?.configs ?? new Dictionary<int, AbilityUnitConfig>());
        enemyCacheDataList = enemyCacheDatas.Values.OrderBy(e => e.id).ToList();
        loadUserDataByDict<CardConfig, CardSimpleCacheData>(parameters, "cards", cardDatas,
            cards?.configs ?? new Dictionary<int, CardConfig>());
        cardDataList = cardDatas.Values.OrderBy(e => e.id).ToList();
        loadUserDataByDict<RelicConfig, RelicSimpleCacheData>(parameters, "relics", relicDatas,
            relics?.configs ?? new Dictionary<int, RelicConfig>());
        relicDataList = relicDatas.Values.OrderBy(e => e.id).ToList();
        loadUserDataByDict<PlayerEditeCardGroupConfig, PlayerEditeCardCacheData>(parameters, "playerEditeCard",
            playerEditeCardCacheDatas, cards?.playerEditeCardGroupConfigs ?? new Dictionary<int, PlayerEditeCardGroupConfig>());
        playerEditeCardCacheDataList = playerEditeCardCacheDatas.Values.OrderBy(e => e.id).ToList();
    }

    public override Dictionary<string, object> toCache()
    {
        // Each section key has to match the one load reads, or that part of the collection is not
        // restored.
        cacheUserDataByDict<RelicConfig, RelicSimpleCacheData>("relics", relicDatas);
        cacheUserDataByDict<CardConfig, CardSimpleCacheData>("cards", cardDatas);
        cacheUserDataByDict<EnemyRegionConfig, EnemyRegionCacheData>("enemyRegion", enemyRegions);
        cacheUserDataByDict<AbilityUnitConfig, EnemyCacheData>("enemys", enemyCacheDatas);
        cacheUserDataByDict<PlayerEditeCardGroupConfig, PlayerEditeCardCacheData>("playerEditeCard", playerEditeCardCacheDatas);
        return base.toCache();
    }

    public int equipCardCount => cardDataList.Count(c => c.hasEquip);

    /// <summary>
    /// Counts distinct group cards drawn at least once, capped at 18: 10 such cards give 10, 25
    /// give 18. Repeated draws of one card add nothing.
    /// </summary>
    public int minEquipCardCount =>
        Math.Min(cardDataList.Count(c => c.drawCount > 0 && c.config.isGroupCard), maxMinEquipCardCount);

    /// <summary>
    /// Rises by 2 per draw over all cards, repeats included, once past a floor of 5. With 27 draws,
    /// 54 - 50 = 4 is lifted to 5; 28 draws give 6 and 40 give 30.
    /// </summary>
    public int drawCardCost => Math.Max(2 * cardDataList.Sum(c => c.drawCount) - 50, 5);

    /// <summary>
    /// Matches by reference and not by id, so the caller must pass the very config object the entry
    /// was loaded with. A null row or an unmatched one gives null, which the callers turn into
    /// false.
    /// </summary>
    private static T find<T, R>(List<T> list, R row) where T : UnitSimpleData<R> where R : class =>
        row == null ? null : list.FirstOrDefault(e => ReferenceEquals(e.config, row));

    public bool tryUnlockCard(CardConfig cardConfig) => find(cardDataList, cardConfig)?.tryUnlock() ?? false;

    /// <summary>Counts a draw; a drawn card joins the deck while it has room.</summary>
    public bool addDrawCount(CardConfig cardConfig)
    {
        var entry = find(cardDataList, cardConfig);
        if (entry == null) return false;
        entry.addDrawCount();
        // The count is taken before equipping, so at 26 equipped cards the draw fills the last
        // place, and at 27 it only raises drawCount.
        if (equipCardCount < maxEquipCardCount && !entry.hasEquip) entry.equipCard();
        return true;
    }

    public bool equipCard(CardConfig cardConfig) => find(cardDataList, cardConfig)?.equipCard() ?? false;
    public bool unEquipCard(CardConfig cardConfig) => find(cardDataList, cardConfig)?.unEquipCard() ?? false;
    public bool unlockEnemy(AbilityUnitConfig enemyConfig) => find(enemyCacheDataList, enemyConfig)?.unlock() ?? false;
    public bool completeEnemy(AbilityUnitConfig enemyConfig) => find(enemyCacheDataList, enemyConfig)?.complete() ?? false;
    public bool tryUnlockEnemyRegion(EnemyRegionConfig regionConfig) => find(enemyRegionList, regionConfig)?.unlock() ?? false;
    public bool tryCompleteEnemyRegion(EnemyRegionConfig regionConfig) => find(enemyRegionList, regionConfig)?.complete() ?? false;
    public bool tryUnlockRelic(RelicConfig relicConfig) => find(relicDataList, relicConfig)?.tryUnlock() ?? false;

    /// <summary>
    /// Deals each player-made group once per cycle: a new cycle starts when every group inside its unlock
    /// time has been dealt; one call never returns a group twice.
    /// </summary>
    public List<PlayerEditeCardCacheData> getPlayerEditCardByMinCount(int count)
    {
        var result = new List<PlayerEditeCardCacheData>();
        if (playerEditeCardCacheDataList.Count == 0) return result;
        for (int i = 0; i < count; i++)
        {
            var pick = getPlayerEditCard(result);
            if (pick == null) break;
            result.Add(pick);
        }
        return result;
    }

    private PlayerEditeCardCacheData getPlayerEditCard(List<PlayerEditeCardCacheData> hasOwnList)
    {
        // The reset covers every group, including those outside their unlock time, and runs before
        // the candidates are gathered so that a finished cycle can continue within the same call.
        if (!playerEditeCardCacheDataList.Any(e => e.count <= 0 && e.config.checkIsInUnlockTime()))
            foreach (var e in playerEditeCardCacheDataList) e.clearCount();
        // The hasOwnList test is needed because a reset in the middle of a call makes groups
        // already picked look undealt again.
        var candidates = playerEditeCardCacheDataList
            .Where(e => e.count == 0 && e.config.checkIsInUnlockTime() && !hasOwnList.Contains(e)).ToList();
        if (candidates.Count == 0) return null;
        var pick = ListConvert.getRandomOne(candidates);
        // Marks the group as dealt, which keeps it out of later picks until the next reset.
        pick.addCount(1);
        return pick;
    }
}

/// <summary>An entry discovered once and for good; a saved entry without the flag takes <see cref="savedDefault"/>.</summary>
public abstract class UnlockCacheData<T> : UnitSimpleData<T>
{
    public bool unlock;

    /// <summary>
    /// Asked only while loading saved data: cards answer with their config's unlock flag, relics
    /// with false.
    /// </summary>
    protected abstract bool savedDefault(T config);

    public override void reloadDataByConfig(T config)
    {
        base.reloadDataByConfig(config);
        // An entry built from config alone starts undiscovered, without consulting savedDefault.
        unlock = false;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, T config)
    {
        base.reloadDataByData(parameters, config);
        unlock = DictionaryConvert.boolValue(parameters, "unlock", savedDefault(config));
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["unlock"] = unlock;
        return base.toCache();
    }

    /// <summary>
    /// True only for the call that flips the flag, so a caller can tell a first discovery from a
    /// repeat.
    /// </summary>
    public bool tryUnlock()
    {
        if (unlock) return false;
        unlock = true;
        return true;
    }
}

/// <summary>
/// Adds a draw counter and an equipped flag to the unlock state. The three are independent here:
/// drawing or equipping a card does not set unlock.
/// </summary>
public class CardSimpleCacheData : UnlockCacheData<CardConfig>
{
    public int drawCount;
    public bool hasEquip;

    /// <summary>
    /// Raised after hasEquip has changed, and only on a real change; loading saved data sets the
    /// field directly and raises nothing.
    /// </summary>
    public event Action<CardSimpleCacheData> onEquipChangeAction;
    public event Action onDrawCountChangeAction;

    protected override bool savedDefault(CardConfig config) => config.unlock;

    public override void reloadDataByData(Dictionary<string, object> parameters, CardConfig config)
    {
        base.reloadDataByData(parameters, config);
        drawCount = DictionaryConvert.intValue(parameters, "drawCount", 0);
        hasEquip = DictionaryConvert.boolValue(parameters, "hasEquip", false);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["drawCount"] = drawCount;
        cacheData["hasEquip"] = hasEquip;
        return base.toCache();
    }

    public void addDrawCount()
    {
        drawCount += 1;
        onDrawCountChangeAction?.Invoke();
    }

    public bool equipCard()
    {
        if (hasEquip) return false;
        hasEquip = true;
        onEquipChangeAction?.Invoke(this);
        return true;
    }

    public bool unEquipCard()
    {
        if (!hasEquip) return false;
        hasEquip = false;
        onEquipChangeAction?.Invoke(this);
        return true;
    }
}

/// <summary>Shared form of the enemy and region entries: Lock, then Unlock, then Complete.</summary>
public class ProgressCacheData<T> : UnitSimpleData<T>
{
    /// <summary>
    /// The methods here never assign None, but a saved value is loaded as it stands, and an entry
    /// in that state refuses both unlock and complete.
    /// </summary>
    public const int None = 0;
    public const int Lock = 1;
    public const int Unlock = 2;
    public const int Complete = 3;

    public int state;

    public bool isLock => state == Lock;
    public bool isUnlock => state == Unlock;
    public bool isComplete => state == Complete;

    public override void reloadDataByConfig(T config)
    {
        base.reloadDataByConfig(config);
        state = Lock;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, T config)
    {
        base.reloadDataByData(parameters, config);
        state = DictionaryConvert.intValue(parameters, "state", Lock);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["state"] = state;
        return base.toCache();
    }

    /// <summary>
    /// Moves only from Lock to Unlock, so a completed entry cannot fall back.
    /// </summary>
    public bool unlock()
    {
        if (state != Lock) return false;
        state = Unlock;
        return true;
    }

    /// <summary>
    /// Needs a prior unlock: on a fresh entry complete returns false and leaves state at 1; after
    /// unlock sets 2, it sets 3 and returns true.
    /// </summary>
    public bool complete()
    {
        if (state != Unlock) return false;
        state = Complete;
        return true;
    }
}

/// <summary>
/// The nested constants repeat the values of the base class, whose methods do the comparing, so
/// both sets must stay equal.
/// </summary>
public class EnemyCacheData : ProgressCacheData<AbilityUnitConfig>
{
    public static class EnemyState
    {
        public const int None = 0, Lock = 1, Unlock = 2, Complete = 3;
    }
}

public class EnemyRegionCacheData : ProgressCacheData<EnemyRegionConfig>
{
    public static class RegionState
    {
        public const int None = 0, Lock = 1, Unlock = 2, Complete = 3;
    }
}

/// <summary>
/// A count above zero marks the group as dealt in the current cycle. It is saved, so a cycle
/// carries on after a reload.
/// </summary>
public class PlayerEditeCardCacheData : UnitSimpleData<PlayerEditeCardGroupConfig>
{
    public int count;

    public override void reloadDataByData(Dictionary<string, object> parameters, PlayerEditeCardGroupConfig config)
    {
        base.reloadDataByData(parameters, config);
        count = DictionaryConvert.intValue(parameters, "count", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["count"] = count;
        return base.toCache();
    }

    public void clearCount() => count = 0;
    public void addCount(int value) => count += value;
}

public class RelicSimpleCacheData : UnlockCacheData<RelicConfig>
{
    protected override bool savedDefault(RelicConfig config) => false;
}
