/*
 * Loads the unit module's tables and keeps them both by id and, for regions and abilities, as
 * sorted lists. The base class reads the unit rows, then initializeByParameters reads regions,
 * groups and abilities, and finally warnEmptyGroups checks how they refer to each other. Problems
 * found there are logged and loading goes on.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Units;

/// <summary>The "abilityUnit" module: unit rows, enemy regions and groups, and the pool of extra abilities.</summary>
public class AbilityUnitConfigRoot : SimpleConfigRoot<AbilityUnitConfig>
{
    public Dictionary<int, EnemyRegionConfig> enemyRegionConfigs { get; private set; }
    public List<EnemyRegionConfig> enemyRegionConfigList { get; private set; }
    public Dictionary<int, EnemyGroupConfig> enemyGroupConfigs { get; private set; }
    public Dictionary<int, AbilityUnitActConfig> actConfigs { get; private set; }
    public List<AbilityUnitActConfig> actConfigList { get; private set; }

    public override void init()
    {
        base.init();
        enemyRegionConfigs = new Dictionary<int, EnemyRegionConfig>();
        enemyRegionConfigList = new List<EnemyRegionConfig>();
        enemyGroupConfigs = new Dictionary<int, EnemyGroupConfig>();
        actConfigs = new Dictionary<int, AbilityUnitActConfig>();
        actConfigList = new List<AbilityUnitActConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        enemyRegionConfigs = ConfigDocuments.ReadRows<EnemyRegionConfig>(GetType().Name, "enemyRegion", parameters);
        // Sorted by id, so the list's order does not depend on how the dictionary enumerates.
        enemyRegionConfigList = enemyRegionConfigs.Values.OrderBy(r => r.id).ToList();
        enemyGroupConfigs = ConfigDocuments.ReadRows<EnemyGroupConfig>(GetType().Name, "enemyGroup", parameters);
        actConfigs = new Dictionary<int, AbilityUnitActConfig>();
        // A missing "act" table leaves the pool empty.
        if (DictionaryConvert.dictionaryValue(parameters, "act") is { } acts)
        {
            foreach (var (key, value) in acts)
            {
                if (value is not Dictionary<string, object> row) continue;
                var act = AbilityUnitActConfig.tryCreate(row, key, "ability row " + key);
                // Stored under the id of the built ability, not the raw key, so of two rows ending
                // with the same id the later one stays.
                if (act != null) actConfigs[act.id] = act;
            }
        }
        actConfigList = actConfigs.Values.OrderBy(r => r.id).ToList();
        // Runs last because the region check looks up ids in the loaded groups.
        warnEmptyGroups();
    }

    // A group without enemies or bosses, or a region without a group, gives no enemy from its draws (its
    // battles keep their row's enemies); say so while the pack loads.
    private void warnEmptyGroups()
    {
        // One existing group is enough: a region naming groups 1 and 2 passes if only 2 exists. An
        // empty list fails the test and is reported too.
        foreach (var region in enemyRegionConfigList)
            if (!region.enemyGroup.Any(enemyGroupConfigs.ContainsKey))
                Log.Warning("configuration abilityUnit: enemy region " + region.id + " names no enemy group");
        foreach (var (gid, group) in enemyGroupConfigs)
        {
            if (group.enemy.Count == 0)
                Log.Warning("configuration abilityUnit: enemy group " + gid + " lists no enemy");
            if (group.boss.Count == 0)
                Log.Warning("configuration abilityUnit: enemy group " + gid + " lists no boss");
        }
    }
}
