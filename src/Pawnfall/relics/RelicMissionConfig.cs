/*
 * Describes one mission row and writes its text for a given progress. RelicMissionData holds the
 * progress itself and compares it with value to complete the mission, while RelicConfigRoot files
 * the rows under lv.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

/// <summary>One relic mission row: what it counts, its goal, and the relic level it rewards.</summary>
public class RelicMissionConfig : BaseConfigObject
{
    public RelicMissionType type;
    /// <summary>
    /// A goal of 0 is met by the first non-negative progress added.
    /// </summary>
    public int value;
    public string desc;
    public string _name;
    public int cardId;
    public int lv;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // The kind has no default, so a row without it is rejected by an exception instead of
        // loading as some other kind.
        if (!DictionaryConvert.containsKey(parameters, "type")) throw new KeyNotFoundException("a mission row needs \"type\"");
        type = ObjectConvert.toEnum<RelicMissionType>(parameters["type"]);
        value = DictionaryConvert.intValue(parameters, "value", 0);
        desc = DictionaryConvert.stringValue(parameters, "desc");
        _name = DictionaryConvert.stringValue(parameters, "name");
        cardId = DictionaryConvert.intValue(parameters, "cardId", IC.NotFound);
        lv = DictionaryConvert.intValue(parameters, "lv", 0);
    }

    public string name => LocalizedUtils.StringForKey(_name);

    public string getDesc(int currentValue)
    {
        var text = LocalizedUtils.StringForKey(desc ?? "")
            .Replace("{value}", ObjectConvert.toMPString(value, 999))
            .Replace("{currentValue}", ObjectConvert.toMPString(currentValue, 999));
        // {cardName} is replaced only if the row names a card that has a row; otherwise the
        // placeholder stays in the text.
        if (cardId != IC.NotFound && CardConfig.find(cardId) is { } card) text = text.Replace("{cardName}", card.name);
        return text;
    }
}
