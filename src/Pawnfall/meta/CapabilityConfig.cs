using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>One capability row: its talent cost, value, how often it can be bought and how it opens.</summary>
public abstract class CapabilityConfig : BaseConfigObject
{
    public int cost;
    public int value;
    public int repeatCount;
    public string url;
    public CapabilityUnlockType unlockType;
    public bool complete;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        cost = DictionaryConvert.intValue(parameters, "cost", 0);
        value = DictionaryConvert.intValue(parameters, "value", 0);
        repeatCount = DictionaryConvert.intValue(parameters, "repeatCount", 1);
        url = DictionaryConvert.stringValue(parameters, "url", "capabilty_default");
        unlockType = ObjectConvert.toEnum(DictionaryConvert.stringValue(parameters, "unlockType"), CapabilityUnlockType.List);
        complete = DictionaryConvert.boolValue(parameters, "complete", false);
    }

    public abstract CapabilityType capabilityType { get; }

    /// <summary>A new record of this row's kind, from a saved record or, when null, from the row alone.</summary>
    public abstract CapabilityData getData(Dictionary<string, object> parameters);

    /// <summary>The rule text after completeCount purchases.</summary>
    public abstract string getDesc(int completeCount);

    public bool isDone(int completeCount) => completeCount >= repeatCount;

    /// <summary>The amount now and, in green, after the next purchase.</summary>
    public string nextDescPara(int completeCount) =>
        string.Format(ObjectConvert.EnCultureInfo, "{0}-><color=#00c010>{1}</color>", completeCount * value, value + completeCount * value);

    public string nextDescParaByPrecent(int completeCount) =>
        string.Format(ObjectConvert.EnCultureInfo, "{0}%-><color=#00c010>{1}%</color>", completeCount * value, value + completeCount * value);

    /// <summary>The text of the kinds that add value per purchase: the step while open, the total when done.</summary>
    protected string amountDesc(string key, int completeCount) =>
        LocalizedUtils.Format(key, isDone(completeCount) ? (completeCount * value).ToString(ObjectConvert.EnCultureInfo) : nextDescPara(completeCount));

    protected string percentDesc(string key, int completeCount) =>
        LocalizedUtils.Format(key, isDone(completeCount)
            ? string.Format(ObjectConvert.EnCultureInfo, "{0}%", completeCount * value)
            : nextDescParaByPrecent(completeCount));

    protected T newData<T>(Dictionary<string, object> parameters) where T : CapabilityData, new()
    {
        var data = new T();
        data.reloadData(parameters, this);
        return data;
    }
}

/// <summary>The row object built for each entry; it reads the kind and holds the real row.</summary>
public class CapabilityTempConfig : BaseConfigObject
{
    public static readonly Dictionary<CapabilityType, string> ConfigClassNames = new()
    {
        [CapabilityType.AddHealth] = "AddHealthCapabilityConfig",
        [CapabilityType.UnlockCardGroup] = "UnlockCardGroupCapabilityConfig",
        [CapabilityType.UnlockCards] = "UnlockCardsCapabilityConfig",
        [CapabilityType.AddRelic] = "AddRelicCapabilityConfig",
        [CapabilityType.AddLattice] = "AddLatticeCapabilityConfig",
        [CapabilityType.AddTripCure] = "AddTripCureCapabilityConfig",
        [CapabilityType.InitCoin] = "InitCoinCapabilityConfig",
        [CapabilityType.AddMaxHealthByBoss] = "AddMaxHealthByBossCapabilityConfig",
        [CapabilityType.UnlockTrip] = "UnlockTripCapabilityConfig",
        [CapabilityType.CureByBattle] = "CureByBattleCapabilityConfig",
        [CapabilityType.AddEliteHurtRate] = "AddEliteHurtRateCapabilityConfig",
        [CapabilityType.RandomCardCount] = "RandomCardCountCapabilityConfig",
        [CapabilityType.AddSelectCardRareRate] = "AddSelectCardRareRateCapabilityConfig",
    };

    public CapabilityConfig capabilityConfig { get; private set; }

    /// <summary>A type that is missing, unknown or None has no kind class: the row is a configuration error.</summary>
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        var typeName = DictionaryConvert.stringValue(parameters, "type");
        if (!Enum.TryParse<CapabilityType>(typeName, false, out var type) || !Enum.IsDefined(type)
            || !ConfigClassNames.TryGetValue(type, out var className))
            throw new ArgumentException("capability " + id + ": type \"" + typeName + "\" has no kind");
        capabilityConfig = DataUtils.Instance.getActivator<CapabilityConfig>(className);
        capabilityConfig.initialize(id.ToString(ObjectConvert.EnCultureInfo), parameters);
    }
}

/// <summary>The capability rows by id and in id order.</summary>
public class CapabilityConfigRoot : BaseConfigObject
{
    public Dictionary<int, CapabilityConfig> configs { get; private set; }
    public List<CapabilityConfig> configList { get; private set; }

    public override void init()
    {
        base.init();
        configs = new Dictionary<int, CapabilityConfig>();
        configList = new List<CapabilityConfig>();
    }

    /// <summary>A row whose kind cannot be built is logged and left out; the other rows load.</summary>
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        configs = new Dictionary<int, CapabilityConfig>();
        foreach (var (id, temp) in ConfigDocuments.ReadRows<CapabilityTempConfig>(GetType().Name, "config", parameters))
            configs[id] = temp.capabilityConfig;
        configList = configs.Values.OrderBy(r => r.id).ToList();
    }
}
