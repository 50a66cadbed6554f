/*
 * Reads achievement rows from configuration dictionaries into typed fields and collects them in a
 * config root. AchievementDataRoot builds one progress record per row, and AchievementData reads
 * the target, texts and icon from here while progress lives in the record.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>One achievement row: its kind, target value and what pieces it looks for.</summary>
public class AchievementConfig : BaseConfigObject
{
    public string name;
    public string desc;
    public string steamDesc;
    public int value;
    public CardConfig.TagType tag;
    public List<int> cards;
    public string url;
    /// <summary>The exact piece level the owned-cards kind requires; -1 is any.</summary>
    public int level;
    public bool needMaxLevel;
    public AchievementType achievementType;

    public override void init()
    {
        base.init();
        // Gives the row an empty list from the start, and the parser below does the same for a
        // missing entry, so readers can loop over cards without a null check.
        cards = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        name = DictionaryConvert.stringValue(parameters, "name");
        desc = DictionaryConvert.stringValue(parameters, "desc");
        steamDesc = DictionaryConvert.stringValue(parameters, "steamDesc");
        value = DictionaryConvert.intValue(parameters, "value", 0);
        tag = ObjectConvert.toEnum(DictionaryConvert.stringValue(parameters, "tag"), CardConfig.TagType.none);
        cards = DictionaryConvert.intListValue(parameters, "cards") ?? new List<int>();
        url = DictionaryConvert.stringValue(parameters, "url", "achievementIcon");
        level = DictionaryConvert.intValue(parameters, "level", IC.NotFound);
        needMaxLevel = DictionaryConvert.boolValue(parameters, "needMaxLevel", false);
        // The parsed name also picks the record class, since AchievementDataRoot.build appends it
        // to "AchievementData_".
        achievementType = ObjectConvert.toEnum(DictionaryConvert.stringValue(parameters, "type"), AchievementType.None);
    }
}

public class AchievementConfigRoot : SimpleConfigRoot<AchievementConfig> { }
