using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>One achievement row: its kind and target value.</summary>
public class AchievementConfig : BaseConfigObject
{
    public string name;
    public string desc;
    public int value;
    public string url;
    public AchievementType achievementType;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        name = DictionaryConvert.stringValue(parameters, "name");
        desc = DictionaryConvert.stringValue(parameters, "desc");
        value = DictionaryConvert.intValue(parameters, "value", 0);
        url = DictionaryConvert.stringValue(parameters, "url", "achievementIcon");
        achievementType = ObjectConvert.toEnum(DictionaryConvert.stringValue(parameters, "type"), AchievementType.None);
    }
}

public class AchievementConfigRoot : SimpleConfigRoot<AchievementConfig> { }
