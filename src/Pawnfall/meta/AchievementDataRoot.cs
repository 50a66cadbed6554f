/*
 * Builds, saves and updates the progress records of all achievement rows. Loading fills datas by
 * id, from saved entries first and then from rows still without a record, and sort derives
 * dataList and datasByType from it. Reports come in through tryAddAchievementCount, which finds
 * its records in datasByType, so sort has to run after any change to datas. Saving writes datas
 * alone, since the other two collections can be rebuilt.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Meta;

/// <summary>One progress record per achievement row, grouped by type for the reports.</summary>
public class AchievementDataRoot : UnitSimpleData<AchievementConfigRoot>
{
    public Dictionary<int, AchievementData> datas { get; private set; }
    public List<AchievementData> dataList { get; private set; }
    public Dictionary<AchievementType, List<AchievementData>> datasByType { get; private set; }

    public override void initialize()
    {
        base.initialize();
        datas = new Dictionary<int, AchievementData>();
        dataList = new List<AchievementData>();
        datasByType = new Dictionary<AchievementType, List<AchievementData>>();
    }

    private static AchievementData build(AchievementConfig row, Dictionary<string, object> saved)
    {
        // The class is found by name: a row of type SendGift needs a class called
        // AchievementData_SendGift. A new achievement type therefore needs a matching class before
        // rows can use it.
        var data = DataUtils.Instance.getActivator<AchievementData>("AchievementData_" + row.achievementType);
        data.reloadData(saved, row);
        return data;
    }

    private void addFresh(AchievementConfig row)
    {
        // A row whose record cannot be built is logged and left out of datas, so one bad row does
        // not stop the others from loading.
        try
        {
            datas[row.id] = build(row, null);
        }
        catch (Exception e) when (e is ArgumentException or InvalidCastException or MissingMethodException or NullReferenceException)
        {
            Log.Error(string.Format(ObjectConvert.EnCultureInfo, "创建AchievementData错误, type:{0}", row.achievementType));
        }
    }

    public override void reloadDataByConfig(AchievementConfigRoot config)
    {
        base.reloadDataByConfig(config);
        foreach (var row in config.configList) addFresh(row);
        sort();
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, AchievementConfigRoot config)
    {
        base.reloadDataByData(parameters, config);
        var saved = DictionaryConvert.dictionaryValue(parameters, "datas");
        if (saved != null)
        {
            foreach (var (k, v) in saved)
            {
                if (v is not Dictionary<string, object> map) continue;
                var id = ObjectConvert.toInt(k, 0);
                // Saved progress whose row is no longer configured is skipped, and because toCache
                // writes only datas, it is gone from the next save.
                if (!config.configs.TryGetValue(id, out var row)) continue;
                try
                {
                    datas[id] = build(row, map);
                }
                catch (Exception e) when (e is ArgumentException or InvalidCastException or MissingMethodException or NullReferenceException)
                {
                    Log.Error(e.Message);
                }
            }
        }
        // Covers rows new since the last save as well as rows whose saved entry was malformed or
        // failed to build above; those start again without progress.
        foreach (var row in config.configList)
            if (!datas.ContainsKey(row.id)) addFresh(row);
        sort();
    }

    private void sort()
    {
        dataList = datas.Values.OrderBy(d => d.id).ToList();
        // Emptied first so that a repeated load does not list a record twice under its type.
        datasByType.Clear();
        foreach (var data in datas.Values)
        {
            if (!datasByType.TryGetValue(data.achievementType, out var list))
                datasByType[data.achievementType] = list = new List<AchievementData>();
            list.Add(data);
        }
    }

    public override Dictionary<string, object> toCache()
    {
        var map = new Dictionary<string, object>();
        // The id becomes a string key here, and reloadDataByData parses it back to a number on
        // load.
        foreach (var (k, v) in datas) map[k.ToString(ObjectConvert.EnCultureInfo)] = v.toCache();
        cacheData["datas"] = map;
        return base.toCache();
    }

    /// <summary>Hands the report to every open record of the type; true when one of them completed.</summary>
    public bool tryAddAchievementCount(AchievementType type, AchievementCheckData checkData)
    {
        if (!datasByType.TryGetValue(type, out var list)) return false;
        var any = false;
        foreach (var data in list)
        {
            // Completed records are skipped, so a record makes the result true only for the report
            // that completes it, and later reports of that type leave it alone.
            if (data.isComplete) continue;
            data.tryAddCount(checkData);
            if (data.isComplete) any = true;
        }
        return any;
    }
}
