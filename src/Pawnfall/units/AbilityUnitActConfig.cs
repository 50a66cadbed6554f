using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Units;

/// <summary>
/// One ability row of a unit: its kind (class "AbilityUnitActConfig_" + type), icon, description key, lifetime in
/// rounds and trigger row. Rows are read once with the module and shared read-only.
/// </summary>
public class AbilityUnitActConfig : BaseConfigObject
{
    public const string ClassPrefix = "AbilityUnitActConfig_";

    public string type;
    public string url;
    public string desc;
    public int round;
    public AbilityUnitActConditionConfig conditionConfig;

    /// <summary>Order of the kinds among abilities whose triggers are of one kind: smaller acts first.</summary>
    public static readonly Dictionary<Type, int> RoundActRound = new()
    {
        [typeof(AbilityUnitActConfig_Explode)] = 80,
        [typeof(AbilityUnitActConfig_ReduceHurtRate)] = 90,
        [typeof(AbilityUnitActConfig_ReduceShieldRate)] = 100,
        [typeof(AbilityUnitActConfig_AddAtkCount)] = 110,
        [typeof(AbilityUnitActConfig_AddAtkValue)] = 120,
        [typeof(AbilityUnitActConfig_AddAtkRate)] = 130,
        [typeof(AbilityUnitActConfig_Atk)] = 140,
        [typeof(AbilityUnitActConfig_AddCardToOpposite)] = 200,
        [typeof(AbilityUnitActConfig_AddDefenceByHealthRate)] = 210,
        [typeof(AbilityUnitActConfig_AddDefence)] = 220,
        [typeof(AbilityUnitActConfig_Revive)] = 230,
        [typeof(AbilityUnitActConfig_RemoveOppositeCard)] = 240,
        [typeof(AbilityUnitActConfig_Charm)] = 250,
        [typeof(AbilityUnitActConfig_Degenerate)] = 260,
        [typeof(AbilityUnitActConfig_ReduceAllCardAtkRate)] = 270,
        [typeof(AbilityUnitActConfig_ReduceCriticalDamage)] = 280,
        [typeof(AbilityUnitActConfig_ReduceHeroCureRate)] = 290,
        [typeof(AbilityUnitActConfig_ReturnDamage)] = 300,
        [typeof(AbilityUnitActConfig_ReduceHeroHealthRate)] = 310,
        [typeof(AbilityUnitActConfig_AddAtkCountByLackHealth)] = 320,
    };

    /// <summary>The order value of a row's kind; 0 for a kind without an entry.</summary>
    public static int getRoundActRound(AbilityUnitActConfig config) =>
        config != null && RoundActRound.TryGetValue(config.GetType(), out var v) ? v : 0;

    /// <summary>
    /// The order a unit starts its abilities in: round-kind triggers (after-deal ones included) first, then by
    /// trigger kind, then by the kind's order value; equal rows keep their order. One key per row, so the
    /// order never contradicts itself.
    /// </summary>
    public static List<AbilityUnitActConfig> sortForAct(IEnumerable<AbilityUnitActConfig> configs)
    {
        // Every unit a battle makes sorts its few rows: an insertion sort, stable as the ordered query was, in
        // place of its sorter, key arrays and buffers.
        var list = new List<AbilityUnitActConfig>(configs);
        for (int i = 1; i < list.Count; i++)
        {
            var row = list[i];
            int j = i - 1;
            for (; j >= 0 && compareForAct(list[j], row) > 0; j--) list[j + 1] = list[j];
            list[j + 1] = row;
        }
        return list;
    }

    private static int compareForAct(AbilityUnitActConfig a, AbilityUnitActConfig b)
    {
        int c = (a.conditionConfig is AbilityUnitActConditionConfig_Round ? 0 : 1)
            .CompareTo(b.conditionConfig is AbilityUnitActConditionConfig_Round ? 0 : 1);
        if (c != 0) return c;
        c = string.CompareOrdinal(a.conditionConfig?.GetType().Name ?? "", b.conditionConfig?.GetType().Name ?? "");
        return c != 0 ? c : getRoundActRound(a).CompareTo(getRoundActRound(b));
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        type = DictionaryConvert.stringValue(parameters, "type");
        url = DictionaryConvert.stringValue(parameters, "url");
        desc = DictionaryConvert.stringValue(parameters, "desc");
        round = DictionaryConvert.intValue(parameters, "round", IC.NotFound);
        var condition = DictionaryConvert.dictionaryValue(parameters, "condition")
                        ?? throw new InvalidOperationException("ability row without a \"condition\" object");
        conditionConfig = AbilityUnitActConditionConfig.create(condition);
    }

    public Sprite icon => string.IsNullOrEmpty(url) ? null : CacheManager.Instance.loadSpriteByAssetBundle(url);

    /// <summary>The finished description; the unit is not read.</summary>
    public string getDesc(object abilityUnit = null)
    {
        if (string.IsNullOrEmpty(desc)) return "";
        var text = getActDesc(LocalizedUtils.StringForKey(desc));
        return conditionConfig != null ? conditionConfig.getConditionDesc(text) : text;
    }

    public virtual string getActDesc(string desc) => desc.Replace("{round}", number(round));

    protected static string number(int v) => ObjectConvert.toMPString(v, 999);
    protected static string number(float v) => ObjectConvert.toMPString(v, 999);

    /// <summary>Builds the row of the kind its "type" names; throws when there is no such kind.</summary>
    public static AbilityUnitActConfig create(Dictionary<string, object> row, string key = null)
    {
        var kind = DictionaryConvert.stringValue(row, "type");
        var t = DataUtils.Instance.getTypeByName(ClassPrefix + kind);
        if (t == null || !typeof(AbilityUnitActConfig).IsAssignableFrom(t))
            throw new InvalidOperationException("no ability kind " + kind);
        var config = DataUtils.Instance.getActivator<AbilityUnitActConfig>(t);
        if (key != null) config.initialize(key, row);
        else config.initialize(row);
        return config;
    }

    /// <summary>
    /// <see cref="create"/> for one row of the shipped data: a row that cannot be built is logged with where it
    /// stands and left out, so one bad row never stops the game.
    /// </summary>
    public static AbilityUnitActConfig tryCreate(Dictionary<string, object> row, string key, string where)
    {
        try
        {
            return create(row, key);
        }
        catch (Exception e) when (e is InvalidOperationException || ConfigDocuments.IsRowError(e))
        {
            Log.Error("configuration abilityUnit: " + where + " can not be built (" + e.Message + "); left out");
            return null;
        }
    }
}
