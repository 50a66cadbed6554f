using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Units;

/// <summary>The trigger row of an ability; its class is "AbilityUnitActConditionConfig_" + its "type".</summary>
public abstract class AbilityUnitActConditionConfig : BaseConfigObject
{
    public const string ClassPrefix = "AbilityUnitActConditionConfig_";

    public string type;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        type = DictionaryConvert.stringValue(parameters, "type");
    }

    public abstract string getConditionDesc(string desc);

    /// <summary>Builds the trigger kind its "type" names; throws when there is no such kind.</summary>
    public static AbilityUnitActConditionConfig create(Dictionary<string, object> row)
    {
        var kind = DictionaryConvert.stringValue(row, "type");
        var t = DataUtils.Instance.getTypeByName(ClassPrefix + kind);
        if (t == null || !typeof(AbilityUnitActConditionConfig).IsAssignableFrom(t))
            throw new InvalidOperationException("no trigger kind " + kind);
        var config = DataUtils.Instance.getActivator<AbilityUnitActConditionConfig>(t);
        config.initialize(row);
        return config;
    }
}
