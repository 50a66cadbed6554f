using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>One chapter row: its name, type and the run controller that plays it.</summary>
public class ChapterConfig : BaseConfigObject
{
    public enum ChapterType
    {
        None = 0,
        Normal = 1,
        Alina = 2,
        Spire = 3,
        Endless = 4,
        Hades = 5,
    }

    public static readonly Dictionary<ChapterType, string> BattleClassNameByBattleType = new()
    {
        [ChapterType.Normal] = "NormalBattleObject",
        [ChapterType.Alina] = "AlinaBattleObject",
        [ChapterType.Spire] = "SpireBattleObject",
        [ChapterType.Endless] = "EndlessBattleObject",
        [ChapterType.Hades] = "HadesBattleObject",
    };

    public string _name;
    public ChapterType type;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        type = ObjectConvert.toEnum(DictionaryConvert.stringValue(parameters, "type", "Normal"), ChapterType.Normal);
    }

    public string name => LocalizedUtils.StringForKey(_name);

    public string battleObjClassName =>
        BattleClassNameByBattleType.TryGetValue(type, out var n) ? n : "NormalBattleObject";
}

public class ChapterConfig_Normal : ChapterConfig { }
public class ChapterConfig_Alina : ChapterConfig { }
public class ChapterConfig_Spire : ChapterConfig { }
public class ChapterConfig_Endless : ChapterConfig { }
public class ChapterConfig_Hades : ChapterConfig_Endless { }
