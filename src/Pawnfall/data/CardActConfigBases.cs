using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>Kinds with a per-level list of counts under "count".</summary>
public abstract class CardCountListActConfig : CardBaseActConfig
{
    public List<int> count;

    public override void init()
    {
        base.init();
        count = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intListValue(parameters, "count");
        // A count per level the row forgot would read as nothing at every level; the row is refused instead.
        if (count.Count == 0) throw new InvalidOperationException(type + " without a count per level");
    }

    public int getCurrentCount(int level) => valueAtLevel(count, level);
}

/// <summary>Kinds that summon pieces of the cards in their value list: a per-level count at a given level.</summary>
public abstract class CardUnitActConfig : CardCountListActConfig
{
    public int unitLevel;

    /// <summary>Whether "{unitName}" names a card only the first time it occurs in the value list.</summary>
    protected abstract bool namesEachCardOnce { get; }

    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        unitLevel = DictionaryConvert.intValue(parameters, "unitLevel", IC.NotFound);
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{count}", number(getCurrentCount(level)))
        .Replace("{unitName}", cardNames(value, namesEachCardOnce))
        .Replace("{unitLevel}", number(unitLevel == IC.NotFound ? level : unitLevel));
}

/// <summary>Kinds that act on a count of pieces of a tag: "count" is at least 1.</summary>
public abstract class CardTargetCountActConfig : CardBaseActConfig
{
    public int count;
    public CardConfig.TagType targetCard;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = Math.Max(1, DictionaryConvert.intValue(parameters, "count", 0));
        targetCard = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetCard", "none"));
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{count}", number(count))
        .Replace("{targetCard}", CardConfig.getTagName(targetCard));
}

/// <summary>Kinds that change the value of one named card.</summary>
public abstract class CardTargetValueActConfig : CardBaseActConfig
{
    public int targetCard;

    public override ActType actType => ActType.Buff;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetCard = DictionaryConvert.intValue(parameters, "targetCard", 0);
    }

    public override string replaceKey(string desc, int level)
    {
        string name = cardName(targetCard);
        return name == null ? desc : desc.Replace("{targetName}", name);
    }
}

/// <summary>Kinds with one plain "count" that their text shows.</summary>
public abstract class CardCountActConfig : CardBaseActConfig
{
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intValue(parameters, "count", 0);
    }

    public override string replaceKey(string desc, int level) => desc.Replace("{count}", number(count));
}
