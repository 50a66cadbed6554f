using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_CostTargetValue : CardBaseConditionActConfig
{
    /// <summary>The amount of spent value per firing.</summary>
    public int count;
    public CardConfig.TagType targetCard;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intValue(parameters, "count", 0);
        targetCard = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetCard", "none"));
        // Steps of nothing would be endless; such a trigger stays silent.
        if (count <= 0) Engine.Log.Warning("trigger " + type + " with count " + count + " never fires");
    }

    public override string getDesc() => "";

    public override string getDesc(string desc) => base.getDesc(desc)
        .Replace("{count}", CardBaseActConfig.number(count))
        .Replace("{targetCard}", tagName(targetCard));
}
