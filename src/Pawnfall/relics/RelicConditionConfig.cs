using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

/// <summary>When a relic fires: the condition kind and the round beat it keeps.</summary>
public class RelicConditionConfig : BaseConfigObject
{
    public string type;
    public int triggerRound;
    public bool showDesc;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        type = DictionaryConvert.stringValue(parameters, "type");
        triggerRound = DictionaryConvert.intValue(parameters, "triggerRound", 0);
        showDesc = DictionaryConvert.boolValue(parameters, "showDesc", true);
    }

    /// <summary>Fills the condition's own placeholders of a relic's description.</summary>
    public virtual string getConditionDesc(string desc) => desc;

    /// <summary>A tag column: a tag name or a card id; absent means no tag filter.</summary>
    protected static CardConfig.TagType tagValue(Dictionary<string, object> parameters, string key) =>
        CardConfig.parseTag(DictionaryConvert.stringValue(parameters, key, "none"));

    protected static string number(float v) => ObjectConvert.toMPString(v, 999);
}
