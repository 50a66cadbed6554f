using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>A non-player character: met from the start or not, and its dialog groups by level.</summary>
public class NpcConfig : BaseConfigObject
{
    public string _name;
    public bool unlock;
    public Dictionary<int, NpcDialogGroupConfig> dialogLevelConfigs;

    public override void init()
    {
        base.init();
        dialogLevelConfigs = new Dictionary<int, NpcDialogGroupConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        unlock = DictionaryConvert.boolValue(parameters, "unlock", false);
        dialogLevelConfigs = DictionaryConvert.objectDictValueByDict<NpcDialogGroupConfig>(parameters, "dialog");
    }
}

/// <summary>One dialog group of a character: its story lines.</summary>
public class NpcDialogGroupConfig : BaseConfigObject
{
    public Dictionary<int, NpcDialogConfig> configs;

    public override void init()
    {
        base.init();
        configs = new Dictionary<int, NpcDialogConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        configs = DictionaryConvert.objectDictValueByDict<NpcDialogConfig>(parameters, "seq");
    }
}

public class NpcDialogConfig : BaseConfigObject { }
