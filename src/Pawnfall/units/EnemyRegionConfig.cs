using Pawnfall.Core;
using Pawnfall.Runs;

namespace Pawnfall.Units;

/// <summary>An enemy region of the endless modes; only open inside its unlock time when it has one.</summary>
public class EnemyRegionConfig : BaseConfigObject
{
    public string _name;
    public string bgm;
    public UnlockTimeConfig unlockTimeConfig;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        bgm = DictionaryConvert.stringValue(parameters, "bgm", "bgm");
        unlockTimeConfig = parameters != null && parameters.ContainsKey("unlockTime")
            ? DictionaryConvert.objectConfig<UnlockTimeConfig>(parameters, "unlockTime")
            : null;
    }

    public bool checkIsInUnlockTime() => unlockTimeConfig == null || unlockTimeConfig.checkIsUnlock();
}
