using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitConfigRoot : SimpleConfigRoot<AbilityUnitConfig>
{
    public Dictionary<int, EnemyRegionConfig> enemyRegionConfigs { get; private set; }
    public List<EnemyRegionConfig> enemyRegionConfigList { get; private set; }

    public override void init()
    {
        base.init();
        enemyRegionConfigs = new Dictionary<int, EnemyRegionConfig>();
        enemyRegionConfigList = new List<EnemyRegionConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        enemyRegionConfigs = DictionaryConvert.objectDictValueByDict<EnemyRegionConfig>(parameters, "enemyRegion");
        enemyRegionConfigList = enemyRegionConfigs.Values.OrderBy(r => r.id).ToList();
    }
}
