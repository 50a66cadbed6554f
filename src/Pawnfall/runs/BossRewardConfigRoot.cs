using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Runs;

/// <summary>The boss reward table: one row per reward, each built by class name "BossRewardConfig_" + type.</summary>
public class BossRewardConfigRoot : BaseConfigObject
{
    public Dictionary<int, BossRewardConfig> configs;
    public List<BossRewardConfig> configList;

    public override void init()
    {
        base.init();
        configs = new Dictionary<int, BossRewardConfig>();
        configList = new List<BossRewardConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        configs = new Dictionary<int, BossRewardConfig>();
        foreach (var (k, v) in DictionaryConvert.dictionaryValue(parameters, "config") ?? new Dictionary<string, object>())
        {
            if (v is not Dictionary<string, object> row) continue;
            var temp = new BossRewardTempConfig();
            try
            {
                temp.initialize(k, row);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
            {
                // A row without a known kind is left out; the other rewards still load.
                Log.Error("configuration bossReward: row " + k + " can not be read (" + e.Message + "); skipped");
                continue;
            }
            configs[temp.id] = temp.config;
        }
        configList = configs.Values.OrderBy(r => r.id).ToList();
    }
}

/// <summary>The loading step of one boss reward row: its kind, and the row object of that kind.</summary>
public class BossRewardTempConfig : BaseConfigObject
{
    public BossRewardType type;
    public BossRewardConfig config;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        var value = DictionaryConvert.objectValue(parameters, "type");
        if (value == null) throw new FormatException("no \"type\"");
        type = ObjectConvert.toEnum<BossRewardType>(value);
        var kind = DataUtils.Instance.getTypeByName("BossRewardConfig_" + type);
        if (kind == null || !typeof(BossRewardConfig).IsAssignableFrom(kind))
            throw new ArgumentException("no reward kind " + type);
        config = DataUtils.Instance.getActivator<BossRewardConfig>(kind);
        config.initialize(id.ToString(ObjectConvert.EnCultureInfo), parameters);
    }
}
