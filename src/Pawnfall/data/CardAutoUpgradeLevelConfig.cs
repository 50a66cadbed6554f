/*
 * Reads auto level-up rules from configuration and answers how much progress a level needs.
 * CardTempAutoUpgradeLevelConfig reads the row's "type", has the activator create the matching
 * rule object, and initializes it with the same parameters. That rule then reads "type" again and
 * its "exp" list, from which getExp and the description text take the amount.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public enum CardAutoUpgradeType
{
    /// <summary>
    /// These names form part of the activator key, so renaming one means renaming its rule key and
    /// the configuration rows too.
    /// </summary>
    None = 0, SelfDamage = 1, AtkCount = 2, AddCardCount = 3, ReduceHp = 4, MergeCount = 5, KillTargetCardCount = 6, DealTargetCardCount = 7,
}

/// <summary>The entry row of an auto level-up rule: picks the rule class by its "type".</summary>
public class CardTempAutoUpgradeLevelConfig : BaseConfigObject
{
    public CardAutoUpgradeType type;
    public CardAutoUpgradeLevelConfig config;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        type = ObjectConvert.toEnum<CardAutoUpgradeType>(DictionaryConvert.stringValue(parameters, "type", null));
        // SelfDamage, for example, asks for "CardAutoUpgradeLevelConfig_SelfDamage"; a null result
        // stops loading with the type named.
        config = DataUtils.Instance.getActivator<CardAutoUpgradeLevelConfig>("CardAutoUpgradeLevelConfig_" + type)
                 ?? throw new InvalidOperationException("no auto level-up rule " + type);
        config.initialize(parameters);
    }
}

/// <summary>A rule by which a piece levels itself up once enough progress is counted.</summary>
public abstract class CardAutoUpgradeLevelConfig : BaseConfigObject
{
    public CardAutoUpgradeType type;
    public List<float> expList;

    public override void init()
    {
        base.init();
        expList = new List<float>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        type = ObjectConvert.toEnum<CardAutoUpgradeType>(DictionaryConvert.stringValue(parameters, "type", null));
        expList = DictionaryConvert.floatListValue(parameters, "exp");
    }

    /// <summary>
    /// Without an "exp" list the threshold is 2^31, far beyond small progress counts, and
    /// valueAtLevel is not called on an empty list.
    /// </summary>
    public float getExp(int level) => expList.Count == 0 ? 2147483648f : CardBaseActConfig.valueAtLevel(expList, level);

    public abstract string getDesc(int level, float currentValue);

    /// <summary>{0} the progress, {1} the amount needed, {2} a name.</summary>
    protected string line(string key, int level, float currentValue, string name = null) =>
        LocalizedUtils.Format(key, CardBaseActConfig.number(currentValue),
            getExp(level).ToString(System.Globalization.CultureInfo.InvariantCulture), name);
}
