using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>When an effect fires: the kind of trigger, the rounds between firings and the chance.</summary>
public abstract class CardBaseConditionActConfig : BaseConfigObject
{
    public string type;
    public int value;
    public float rate;
    public int triggerRound;

    public static CardBaseConditionActConfig create(Dictionary<string, object> row)
    {
        string kind = DictionaryConvert.stringValue(row, "type", null);
        var config = DataUtils.Instance.getActivator<CardBaseConditionActConfig>("CardConditionActConfig_" + kind)
                     ?? throw new InvalidOperationException("no trigger kind " + kind);
        config.initialize(row);
        return config;
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        type = DictionaryConvert.stringValue(parameters, "type", null);
        value = DictionaryConvert.intValue(parameters, "value", 0);
        triggerRound = DictionaryConvert.intValue(parameters, "triggerRound", IC.NotFound);
        rate = DictionaryConvert.floatValue(parameters, "rate", 1);
    }

    /// <summary>Fills the trigger placeholders of an effect's localised template.</summary>
    public virtual string getDesc(string desc)
    {
        if (string.IsNullOrEmpty(desc)) return "";
        desc = desc.Replace("{triggerRound}", CardBaseActConfig.number(triggerRound));
        return desc.Replace("{rate}", CardBaseActConfig.number(rate * 100));
    }

    /// <summary>The kind's own trigger phrase, localised, or the empty text.</summary>
    public abstract string getDesc();

    public string getDesc(CardBaseActConfig actConfig)
    {
        string r = "";
        string gap = getGapRoundDesc(actConfig);
        if (gap.Length > 0) r += gap;
        string phrase = getDesc();
        if (!string.IsNullOrEmpty(phrase))
        {
            if (r.Length > 0) r += ",";
            r += phrase;
        }
        string chance = getRateDesc();
        if (chance.Length > 0)
        {
            if (r.Length > 0) r += ",";
            r += chance;
        }
        return r;
    }

    public string getGapRoundDesc(CardBaseActConfig actConfig)
    {
        if (triggerRound <= 0) return "";
        return actConfig.death
            ? LocalizedUtils.Format("<Color=#FF6600>{0}</color>回合后", triggerRound)
            : LocalizedUtils.Format("每<Color=#FF6600>{0}</color>回合", triggerRound);
    }

    // A float has seven significant digits; the shortest round-trip text would show 0.3 as "30.000002".
    public string getRateDesc() =>
        rate >= 1 ? "" : LocalizedUtils.Format("<Color=#FF6600>{0}%</color>概率", (rate * 100).ToString("G7", ObjectConvert.EnCultureInfo));

    protected static string tagName(CardConfig.TagType tag) => CardConfig.getTagName(tag);
}

/// <summary>Triggers on hurts of opposite units: every count-th hurt that counts.</summary>
public abstract class CardHurtConditionActConfig : CardBaseConditionActConfig
{
    /// <summary>When false, hurts this piece (or its own kind) deals do not count.</summary>
    public bool triggerBySelf;
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        triggerBySelf = DictionaryConvert.boolValue(parameters, "triggerBySelf", false);
        count = DictionaryConvert.intValue(parameters, "count", 1);
        if (count <= 0) Engine.Log.Warning("trigger " + type + " with count " + count + " never fires");
    }

    public override string getDesc() =>
        count < 2 ? LocalizedUtils.StringForKey("敌人受伤时") : LocalizedUtils.Format("敌人每{0}次受伤时", count);

    public override string getDesc(string desc) =>
        base.getDesc(desc).Replace("{count}", CardBaseActConfig.number(count));
}
