/*
 * Holds the settings of one relic row and turns them into text, values and run records.
 * RelicConfigRoot creates the class for the row's effect kind and calls initialize; the columns
 * are then read here, with the nested unlock rule and trigger condition built from their own
 * sub-dictionaries. Afterwards getCurrentValue and getDesc answer for a given level, and
 * getRelicData or getTempRelicData make the record that carries the changing state. Subclasses
 * adjust a kind by overriding the virtual members.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Relics;

/// <summary>One relic row: its effect kind, values per level, unlock rule, trigger condition and lifetime.</summary>
public class RelicConfig : BaseConfigObject
{
    /// <summary>
    /// Battle is the fallback when the column is read, and RelicConfigRoot refuses a Use row whose
    /// canCountUse is false.
    /// </summary>
    public enum TempRelicType
    {
        Battle = 0,
        Use = 1,
        Forever = 2,
    }

    /// <summary>
    /// A localization key, not display text; the name property looks it up at each read.
    /// </summary>
    public string _name;
    public string eftType;
    public string url;
    public List<float> value;
    /// <summary>
    /// The starting level of a fresh record and also the lowest level RelicData will accept;
    /// getMaxLevel gives the upper end.
    /// </summary>
    public int lv;
    public bool add;
    public int group;
    public RelicAndCardRelateWeightConfig relateWeight;
    public List<int> cards;
    public int battleCount;
    public int useCount;
    public TempRelicType tempRelicType;
    public bool playerEdite;
    public int maxLevel;
    public RelicUnlockConfig unlockConfig;
    public string desc;
    public RelicConditionConfig condition;

    /// <summary>
    /// Gives the lists and nested configs empty instances, so a row that has not been read yet
    /// yields 0 from getCurrentValue instead of failing on null.
    /// </summary>
    public override void init()
    {
        base.init();
        value = new List<float>();
        cards = new List<int>();
        relateWeight = new RelicAndCardRelateWeightConfig();
        unlockConfig = new RelicUnlockConfig();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        eftType = DictionaryConvert.stringValue(parameters, "eftType");
        url = DictionaryConvert.stringValue(parameters, "url");
        value = DictionaryConvert.floatListValue(parameters, "value");
        lv = DictionaryConvert.intValue(parameters, "lv", 1);
        add = DictionaryConvert.boolValue(parameters, "add", false);
        // Without a group column the group is the id divided by 100 and rounded down, so ids 1200
        // to 1299 share group 12. The id has to be set before this step.
        group = DictionaryConvert.intValue(parameters, "group", (int)Math.Floor(id / 100.0));
        relateWeight = DictionaryConvert.objectConfig<RelicAndCardRelateWeightConfig>(parameters, "relateWeight");
        cards = DictionaryConvert.intListValue(parameters, "cards");
        battleCount = DictionaryConvert.intValue(parameters, "battleCount", 2);
        useCount = DictionaryConvert.intValue(parameters, "useCount", 1);
        tempRelicType = ObjectConvert.toEnum(DictionaryConvert.objectValue(parameters, "tempRelicType"), TempRelicType.Battle);
        playerEdite = DictionaryConvert.boolValue(parameters, "playerEdite", false);
        maxLevel = DictionaryConvert.intValue(parameters, "maxLevel", 3);
        // An absent unlock column still runs initialize, on an empty dictionary, so the unlock
        // config goes through its own reading step either way.
        unlockConfig = new RelicUnlockConfig();
        unlockConfig.initialize(DictionaryConvert.dictionaryValue(parameters, "unlockCondition") ?? new Dictionary<string, object>());
        desc = DictionaryConvert.stringValue(parameters, "desc");
        condition = null;
        var conditionMap = DictionaryConvert.dictionaryValue(parameters, "condition");
        // A row without a condition leaves here, so a column read added below this point would be
        // skipped for such rows.
        if (conditionMap == null) return;
        var type = DictionaryConvert.stringValue(conditionMap, "type");
        try
        {
            // The class is found by name, and a null result becomes an exception so that an
            // unknown kind is reported in the catch instead of failing on the next call.
            condition = DataUtils.Instance.getActivator<RelicConditionConfig>("RelicConditionConfig_" + type)
                        ?? throw new InvalidOperationException("no condition kind " + type);
            condition.initialize(conditionMap);
        }
        catch (Exception e) when (ConfigDocuments.IsRowError(e))
        {
            // The row stays; a relic whose condition could not be read never fires.
            Log.Error(string.Format(ObjectConvert.EnCultureInfo, "RelicConfig 错误 ： {0}, {1}", type, e.Message));
        }
    }

    public virtual string name => LocalizedUtils.StringForKey(_name);

    public RelicAndCardRelateWeightConfig relateWeightConfig => relateWeight;

    /// <summary>
    /// The url column may be absent, so null is turned into an empty string for the loader.
    /// </summary>
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(url ?? "");

    public virtual bool isAdvancedRelic => false;

    public virtual float iconScale => 1;

    public virtual int getMaxLevel() => maxLevel;

    /// <summary>A column the kind divides by must be above 0; a row without it is logged and its relic never acts.</summary>
    protected void checkDivisor(string column, float divisor)
    {
        // Zero is reported as well as negatives. The method only logs, so the caller carries on
        // after it.
        if (divisor <= 0)
            Log.Error(string.Format(ObjectConvert.EnCultureInfo, "relic {0}: {1} must be above 0, the relic never acts", id, column));
    }

    /// <summary>Whether the kind can ever count a use; one that cannot is refused as a relic spent by uses.</summary>
    public virtual bool canCountUse => true;

    /// <summary>Kinds may check their own columns here; loading never calls it.</summary>
    public virtual void checkConfig() { }

    /// <summary>The value at a level: index level - 1 clamped to the list, 0 for an empty list.</summary>
    public float getCurrentValue(int level)
    {
        // The empty list needs its own exit because Math.Clamp throws when its upper bound, here
        // -1, is below 0. With values 5, 8, 12, level 0 or 1 gives 5, level 3 gives 12 and level 9
        // also gives 12.
        if (value.Count == 0) return 0;
        return value[Math.Clamp(level - 1, 0, value.Count - 1)];
    }

    /// <summary>
    /// The text is localized first, then {value} is filled for the level, and the condition fills
    /// its own placeholders last, on text that already holds the number.
    /// </summary>
    public virtual string getDesc(int level)
    {
        if (string.IsNullOrEmpty(desc)) return "";
        var text = LocalizedUtils.StringForKey(desc).Replace("{value}", ObjectConvert.toMPString(getCurrentValue(level), 999));
        return condition != null ? condition.getConditionDesc(text) : text;
    }

    /// <summary>
    /// Pass a saved record's dictionary to restore its state, or nothing to start a fresh record on
    /// this row.
    /// </summary>
    public RelicData getRelicData(Dictionary<string, object> parameters = null)
    {
        var data = new RelicData();
        data.reloadData(parameters, this);
        return data;
    }

    public TempRelicData getTempRelicData(Dictionary<string, object> parameters = null)
    {
        var data = new TempRelicData();
        data.reloadData(parameters, this);
        return data;
    }
}
