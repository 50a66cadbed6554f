using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Meta;

/// <summary>A non-player character: its head picture, whether it is met from the start, its perk and dialog groups.</summary>
public class NpcConfig : BaseConfigObject
{
    public string _name;
    public string url;
    public bool unlock;
    public int capability;
    public Dictionary<int, NpcDialogGroupConfig> dialogLevelConfigs;
    public List<NpcDialogGroupConfig> dialogLevelConfigList;

    public override void init()
    {
        base.init();
        dialogLevelConfigs = new Dictionary<int, NpcDialogGroupConfig>();
        dialogLevelConfigList = new List<NpcDialogGroupConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        url = DictionaryConvert.stringValue(parameters, "url");
        unlock = DictionaryConvert.boolValue(parameters, "unlock", false);
        capability = DictionaryConvert.intValue(parameters, "capability", 0);
        dialogLevelConfigs = DictionaryConvert.objectDictValueByDict<NpcDialogGroupConfig>(parameters, "dialog");
        dialogLevelConfigList = dialogLevelConfigs.Values.OrderBy(g => g.id).ToList();
    }

    public string name => LocalizedUtils.StringForKey(_name);
    public Sprite headIcon => CacheManager.Instance.loadSpriteByAssetBundle(url);

    /// <summary>The character's perk row, or null when the row names none that exists.</summary>
    public NpcCapabilityConfig capabilityConfig =>
        NpcDataHandler.Instance.configRoot?.npcCapabilityConfigs.GetValueOrDefault(capability);
}

/// <summary>One dialog group of a character: story lines spoken once each, small talk and a story picture.</summary>
public class NpcDialogGroupConfig : SimpleConfigRoot<NpcDialogConfig>
{
    public Dictionary<int, NpcDialogConfig> normalDialogs;
    public List<NpcDialogConfig> normalDialogList;
    public string story;

    public override string key => "seq";

    public override void init()
    {
        base.init();
        normalDialogs = new Dictionary<int, NpcDialogConfig>();
        normalDialogList = new List<NpcDialogConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        normalDialogs = DictionaryConvert.objectDictValueByDict<NpcDialogConfig>(parameters, "normal");
        normalDialogList = normalDialogs.Values.OrderBy(d => d.id).ToList();
        story = DictionaryConvert.stringValue(parameters, "story");
    }

    public Sprite storySprite => CacheManager.Instance.loadSpriteByAssetBundle(story);
}

/// <summary>One line a character speaks.</summary>
public class NpcDialogConfig : BaseConfigObject
{
    public string _desc;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _desc = DictionaryConvert.stringValue(parameters, "desc");
    }

    public string desc => LocalizedUtils.StringForKey(_desc);

    /// <summary>A new line record from this row alone, not yet spoken.</summary>
    public NpcDialogData getNpcDialogData()
    {
        var data = new NpcDialogData();
        data.reloadData(null, this);
        return data;
    }
}
