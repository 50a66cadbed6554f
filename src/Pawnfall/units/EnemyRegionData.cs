using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>
/// A region in play: its groups in a shuffled order, the head being the current one. A group stays current until
/// each of its bosses was drawn once; then the next takes over, and after the last all are reshuffled.
/// </summary>
public class EnemyRegionData : UnitSimpleData<EnemyRegionConfig>
{
    public List<EnemyGroupData> groupDataList;

    public override void initialize()
    {
        base.initialize();
        groupDataList = new List<EnemyGroupData>();
    }

    public string name => LocalizedUtils.StringForKey(config?._name);

    /// <summary>
    /// Regions the player has not met yet first; a region without a collection entry counts as met. Equal
    /// regions keep their order, so a shuffled list stays shuffled within each rank.
    /// </summary>
    public static List<EnemyRegionData> sortLockedFirst(IEnumerable<EnemyRegionData> regions, Func<EnemyRegionConfig, bool> isLocked) =>
        regions.OrderBy(r => isLocked(r.config) ? 0 : 1).ToList();

    private static Dictionary<int, EnemyGroupConfig> groupRows =>
        AbilityUnitConfigHandler.Instance.configRoot?.enemyGroupConfigs ?? new Dictionary<int, EnemyGroupConfig>();

    public override void reloadDataByData(Dictionary<string, object> parameters, EnemyRegionConfig config)
    {
        base.reloadDataByData(parameters, config);
        loadDataListByConfigs<EnemyGroupConfig, EnemyGroupData>(groupDataList, "groupDataList", parameters, groupRows);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["name"] = name;
        cacheUserDataListByList<EnemyGroupConfig, EnemyGroupData>("groupDataList", groupDataList);
        return base.toCache();
    }

    public void checkGroupData()
    {
        if (groupDataList.Count > 0) return;
        var rows = groupRows;
        foreach (var gid in config.enemyGroup)
            if (rows.TryGetValue(gid, out var row)) groupDataList.Add(row.getGroupData());
        ListConvert.shuffle(groupDataList, 0, int.MaxValue);
    }

    /// <summary>The next ordinary enemy of the current group; none (-1) when the region has no group.</summary>
    public int getEnemy()
    {
        checkGroupData();
        return groupDataList.Count == 0 ? IC.NotFound : groupDataList[0].getEnemy();
    }

    /// <summary>The next boss of the current group, which is used up once each of its bosses came out.</summary>
    public int getBoss()
    {
        checkGroupData();
        if (groupDataList.Count == 0) return IC.NotFound;
        var group = groupDataList[0];
        int id = group.getBoss();
        if (group.boss.Count == 0) groupDataList.RemoveAt(0);
        return id;
    }
}
