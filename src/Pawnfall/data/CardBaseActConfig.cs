/*
 * Turns effect rows of cards and affixes into config objects, and those into display text and
 * runtime records. create chooses the subclass from the row's "type" and hands it the row;
 * createList does the same for a whole "action" list, and a "sub" row nests one effect in another
 * by the same route. An effect holds its trigger condition, which fills part of its text. getDesc
 * builds the text for a level and count and appends the nested effect's text, while getActionData
 * and getSimpleActionData wrap the shared config in a new record.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Data;

/// <summary>One effect of a card or affix row; each kind is a subclass named after its "type".</summary>
public class CardBaseActConfig : BaseConfigObject
{
    public enum ActType { None = 0, Act = 1, Buff = 2 }

    public enum ActTargetType
    {
        None = 0, Self = 1, All = 2, Range = 3, Left = 4, Right = 5, Up = 6, Down = 7, UpList = 8, DownList = 9, UpTop = 10,
    }

    public string type;
    /// <summary>
    /// Numbers per level, with entry 0 for level 1. Some texts read a value list as card ids
    /// instead, through cardNames.
    /// </summary>
    public List<float> value;
    public ActTargetType actTargetType;
    public string desc;
    public CardConfig.TagType targetTag;
    public CardBaseConditionActConfig conditionActConfig;
    public bool showActNode;
    /// <summary>
    /// Adds the one-time note in getDesc and turns the trigger's "every N rounds" phrase into
    /// "after N rounds".
    /// </summary>
    public bool death;
    public CardBaseActConfig subActConfig;

    public virtual ActType actType => ActType.None;
    public virtual bool otherDisplayRound => true;
    public virtual bool isAtkConfig => false;
    public virtual bool multiplyActObj => true;
    /// <summary>
    /// Hook for a kind's own placeholders. getDesc calls it after {value}, {target} and {level} are
    /// filled and before {unitName}.
    /// </summary>
    public virtual string replaceKey(string desc, int level) => desc;

    public override void init()
    {
        base.init();
        value = new List<float>();
    }

    /// <summary>Builds the kind named by the row's "type"; throws when the row cannot be built.</summary>
    public static CardBaseActConfig create(Dictionary<string, object> row)
    {
        // The type is the tail of the class name: "X" is looked up as "CardActConfig_X", so a new
        // kind needs a class named that way.
        string kind = DictionaryConvert.stringValue(row, "type", null);
        var config = DataUtils.Instance.getActivator<CardBaseActConfig>("CardActConfig_" + kind)
                     ?? throw new InvalidOperationException("no effect kind " + kind);
        config.initialize(row);
        return config;
    }

    /// <summary>
    /// The effects of a row's "action" list, in order. Elements that are not objects are skipped silently;
    /// an effect that cannot be built is logged and skipped, so one bad effect costs only itself.
    /// </summary>
    public static List<CardBaseActConfig> createList(Dictionary<string, object> parameters, Func<string, string> errorMessage)
    {
        var list = new List<CardBaseActConfig>();
        if (DictionaryConvert.listValue(parameters, "action") is not { } actions) return list;
        foreach (var element in actions)
        {
            if (element is not Dictionary<string, object> row) continue;
            // Declared outside the try so that the catch can still name the kind; it stays null if
            // reading the type is what failed.
            string kind = null;
            try
            {
                kind = DictionaryConvert.stringValue(row, "type", null);
                list.Add(create(row));
            }
            catch (Exception)
            {
                Log.Error(errorMessage(kind));
            }
        }
        return list;
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        type = DictionaryConvert.stringValue(parameters, "type", null);
        value = DictionaryConvert.floatListValue(parameters, "value");
        desc = DictionaryConvert.stringValue(parameters, "desc", null);
        // An unknown tag name throws here, so the effect is not built and createList skips it. A
        // row without the key gets the tag none.
        targetTag = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetTag", "none"));
        death = DictionaryConvert.boolValue(parameters, "death", false);
        showActNode = DictionaryConvert.boolValue(parameters, "showActNode", true);
        actTargetType = ObjectConvert.toEnum<ActTargetType>(DictionaryConvert.stringValue(parameters, "targetType", "Self"));

        // The condition is required because getDesc calls it without a null check.
        var condition = DictionaryConvert.dictionaryValue(parameters, "condition")
                        ?? throw new InvalidOperationException("effect without condition");
        conditionActConfig = CardBaseConditionActConfig.create(condition);

        // The nested row needs its own type and condition. If it cannot be built, the exception
        // also ends the outer effect.
        if (DictionaryConvert.dictionaryValue(parameters, "sub") is { } sub)
            subActConfig = create(sub);
    }

    /// <summary>
    /// The empty list is handled first because valueAtLevel would clamp to a range ending at -1,
    /// which throws. With the values 5, 8, 12, level 0 gives 5, level 2 gives 8 and level 9 gives
    /// 12.
    /// </summary>
    public float getCurrentValue(int level) => value.Count == 0 ? 0 : valueAtLevel(value, level);

    /// <summary>Per-level lists: entry level - 1, clamped to the first and last entry.</summary>
    public static T valueAtLevel<T>(List<T> list, int level) => list[Math.Clamp(level - 1, 0, list.Count - 1)];

    public string targetDesc => actTargetType switch
    {
        ActTargetType.Self => LocalizedUtils.StringForKey("自己"),
        ActTargetType.All => LocalizedUtils.StringForKey("场上棋子"),
        ActTargetType.Range => LocalizedUtils.StringForKey("周围棋子"),
        ActTargetType.Left => LocalizedUtils.StringForKey("左侧棋子"),
        ActTargetType.Right => LocalizedUtils.StringForKey("右侧棋子"),
        ActTargetType.Up => LocalizedUtils.StringForKey("上侧棋子"),
        ActTargetType.Down => LocalizedUtils.StringForKey("下侧棋子"),
        ActTargetType.UpList => LocalizedUtils.StringForKey("上侧所有棋子"),
        ActTargetType.UpTop => LocalizedUtils.StringForKey("最上方侧所有棋子"),
        _ => "",
    };

    public string getDesc(int level, int count)
    {
        if (string.IsNullOrEmpty(desc)) return getSubDesc(level, count);
        // The condition fills its placeholders before the test for a leading brace, so a text
        // opening with {rate} does not count as starting with a phrase.
        string t = conditionActConfig.getDesc(LocalizedUtils.StringForKey(desc));
        // A translation may open with a filled-in phrase ("{target} erhalten ..."), which is written in small letters.
        bool phraseFirst = t.TrimStart().StartsWith('{');
        // The count multiplies the level's value: 8 at this level with a count of 3 shows 24.
        t = t.Replace("{value}", number(getCurrentValue(level) * count));
        t = t.Replace("{target}", targetDesc);
        t = t.Replace("{level}", number(level));
        t = replaceKey(t, level);
        string tagName = CardConfig.getTagName(targetTag);
        if (!string.IsNullOrEmpty(tagName)) t = t.Replace("{unitName}", tagName);

        string r = phraseFirst ? LocalizedUtils.SentenceCase(t) : t;
        string sub = getSubDesc(level, count);
        if (!string.IsNullOrEmpty(sub))
        {
            if (r.Length > 0) r += "\n";
            r += sub;
        }
        if (death)
        {
            if (r.Length > 0) r += "\n";
            r += LocalizedUtils.StringForKey("(一次性)");
        }
        return r;
    }

    public string getSubDesc(int level, int count) => subActConfig == null ? "" : subActConfig.getDesc(level, count);

    public void setDeath(bool value) => death = value;

    public CardActionData getActionData(Dictionary<string, object> parameter = null)
    {
        var data = new CardActionData();
        data.reloadData(parameter, this);
        return data;
    }

    public SimpleCardActionData getSimpleActionData(Dictionary<string, object> parameter = null)
    {
        var data = new SimpleCardActionData();
        data.reloadData(parameter, this);
        return data;
    }

    /// <summary>The short number text used by every description.</summary>
    public static string number(double v) => ObjectConvert.toMPString(v, 999);

    /// <summary>Localised names of the cards whose ids stand in a value list, joined with "/".</summary>
    public static string cardNames(IEnumerable<float> ids, bool once)
    {
        var names = new List<string>();
        var seen = new HashSet<int>();
        foreach (float raw in ids)
        {
            // Ids arrive as floats because they share the value list with plain numbers. Rounding,
            // unlike a bare cast, turns 2.9999 into 3.
            int cardId = (int)MathF.Round(raw, MidpointRounding.ToEven);
            var card = CardConfig.find(cardId);
            if (card == null) continue;
            // With once set, the ids 3, 3, 5 give two names; without it they give three.
            if (once && !seen.Add(cardId)) continue;
            names.Add(card.name);
        }
        return string.Join("/", names);
    }

    /// <summary>
    /// Goes through float, which holds whole numbers exactly up to 16,777,216, so larger ids could
    /// change on the way.
    /// </summary>
    public static string cardNames(IEnumerable<int> ids) => cardNames(ids.Select(i => (float)i), false);

    public static string cardName(int cardId) => CardConfig.find(cardId)?.name;
}
