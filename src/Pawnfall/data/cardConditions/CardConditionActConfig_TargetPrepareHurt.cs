using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_TargetPrepareHurt : CardBaseConditionActConfig
{
    public bool triggerBySelf;
    /// <summary>Fires on every count-th hurt that counts.</summary>
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        triggerBySelf = DictionaryConvert.boolValue(parameters, "triggerBySelf", false);
        count = DictionaryConvert.intValue(parameters, "count", 1);
    }

    public override string getDesc() =>
        count < 2 ? LocalizedUtils.StringForKey("敌人受伤时") : LocalizedUtils.Format("敌人每{0}次受伤时", count);

    public override string getDesc(string desc) =>
        base.getDesc(desc).Replace("{count}", CardBaseActConfig.number(count));
}
