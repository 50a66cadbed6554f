using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>A group's draws in the current pass: the enemies and bosses not yet handed out.</summary>
public class EnemyGroupData : UnitSimpleData<EnemyGroupConfig>
{
    public List<int> enemy;
    public List<int> boss { get; set; }

    public override void initialize()
    {
        base.initialize();
        enemy = new List<int>();
        boss = new List<int>();
    }

    public override void reloadDataByConfig(EnemyGroupConfig config)
    {
        base.reloadDataByConfig(config);
        enemy = new List<int>(config.enemy);
        boss = new List<int>(config.boss);
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, EnemyGroupConfig config)
    {
        base.reloadDataByData(parameters, config);
        enemy = DictionaryConvert.intListValue(parameters, "enemy") ?? new List<int>();
        boss = DictionaryConvert.intListValue(parameters, "boss") ?? new List<int>();
    }

    public override Dictionary<string, object> toCache()
    {
        cacheListValueByList("enemy", enemy);
        cacheListValueByList("boss", boss);
        return base.toCache();
    }

    public int getEnemy() => draw(enemy, config.enemy);

    public int getBoss() => draw(boss, config.boss);

    /// <summary>One id without repeats until the row's list is used up; none (-1) when the row lists nothing.</summary>
    private static int draw(List<int> left, List<int> all)
    {
        if (left.Count == 0) left.AddRange(all);
        return left.Count == 0 ? IC.NotFound : ListConvert.getRandomOneByRemove(left);
    }
}
