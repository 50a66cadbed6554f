/*
 * Adds to a map node the enemies, rates and level of its battle. Each list set on the node takes
 * the place of the row's list as a whole, and an empty one falls back to the row. Only the node's
 * own lists and level are saved, so a node without them follows the row's current values after a
 * restore.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>A battle node: the enemy list and rate lists that replace its row's when they have entries, and the enemy level.</summary>
public class TripData_Battle : TripData
{
    public List<double> atkRateList;
    public List<double> hpRateList;
    public List<int> enemyList;
    public int enemyLevel;

    public override void initialize()
    {
        base.initialize();
        atkRateList = new List<double>();
        hpRateList = new List<double>();
        enemyList = new List<int>();
    }

    /// <summary>
    /// Hides the base property to give the battle row's type; it is null when the row is of another
    /// kind.
    /// </summary>
    public new TripConfig_Battle config => base.config as TripConfig_Battle;

    /// <summary>
    /// The lists are never merged: with 2 entries here and 5 in the row, the result has 2. Without
    /// entries or a battle row it is a new empty list.
    /// </summary>
    public List<double> atkRate => atkRateList.Count > 0 ? atkRateList : config?.atkRate ?? new List<double>();
    public List<double> hpRate => hpRateList.Count > 0 ? hpRateList : config?.hpRate ?? new List<double>();
    public List<int> enemy => enemyList.Count > 0 ? enemyList : config?.enemy ?? new List<int>();

    public override void reloadDataByConfig(TripConfig config)
    {
        base.reloadDataByConfig(config);
        enemyLevel = 1;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, TripConfig config)
    {
        base.reloadDataByData(parameters, config);
        enemyList = DictionaryConvert.intListValue(parameters, "enemyList");
        hpRateList = DictionaryConvert.doubleListValue(parameters, "hpRateList");
        atkRateList = DictionaryConvert.doubleListValue(parameters, "atkRateList");
        enemyLevel = DictionaryConvert.intValue(parameters, "enemyLevel", 1);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["enemyLevel"] = enemyLevel;
        cacheListValueByList("enemyList", enemyList);
        cacheListValueByList("hpRateList", hpRateList);
        cacheListValueByList("atkRateList", atkRateList);
        return base.toCache();
    }

    /// <summary>
    /// Stores a copy; null or an empty list removes the node's own values, so the row's apply
    /// again.
    /// </summary>
    public void resetAtkRate(List<double> list) => atkRateList = new List<double>(list ?? new List<double>());
    public void resetHpRate(List<double> list) => hpRateList = new List<double>(list ?? new List<double>());
    public void resetEnemy(List<int> list) => enemyList = new List<int>(list ?? new List<int>());
    public void setEnemyLevel(int value) => enemyLevel = value;

    /// <summary>
    /// The Chinese text is itself the lookup key, so rewording it here changes which translation is
    /// found. A missing row takes the last case.
    /// </summary>
    public override string selectDesc => LocalizedUtils.StringForKey(config?.battleType switch
    {
        TripConfig_Battle.BattleType.Boss => "哦吼，大的要来了。",
        TripConfig_Battle.BattleType.Elite => "有点难度的战斗，不但能获得更多资源，还能获得临时圣物。",
        _ => "或许会是一场轻松的战斗，积累资源的最好办法。",
    });
}
