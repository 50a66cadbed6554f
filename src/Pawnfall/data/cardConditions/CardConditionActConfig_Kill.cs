using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_Kill : CardBaseConditionActConfig
{
    /// <summary>Only kills of pieces with this tag count; none counts every kill.</summary>
    public CardConfig.TagType tag;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        tag = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "tag", "none"));
    }

    public override string getDesc() => LocalizedUtils.StringForKey("有棋子被消灭时");
}
