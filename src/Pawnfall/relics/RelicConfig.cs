using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

/// <summary>One relic row: its kind, base and highest level, group and the weights it lends.</summary>
public class RelicConfig : BaseConfigObject
{
    public string eftType;
    public string _name;
    public int lv;
    public int group;
    public int maxLevel;
    public bool playerEdite;
    public virtual bool isAdvancedRelic => false;
    public RelicAndCardRelateWeightConfig relateWeight;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        eftType = DictionaryConvert.stringValue(parameters, "eftType");
        lv = DictionaryConvert.intValue(parameters, "lv", 1);
        group = DictionaryConvert.intValue(parameters, "group", (int)Math.Floor(id / 100.0));
        maxLevel = DictionaryConvert.intValue(parameters, "maxLevel", 3);
        playerEdite = DictionaryConvert.boolValue(parameters, "playerEdite", false);
        relateWeight = DictionaryConvert.objectConfig<RelicAndCardRelateWeightConfig>(parameters, "relateWeight");
    }

    public string name => LocalizedUtils.StringForKey(_name);

    public int getMaxLevel() => maxLevel;

    public RelicData getRelicData(Dictionary<string, object> parameters = null)
    {
        var data = new RelicData();
        data.reloadData(parameters, this);
        return data;
    }

    public TempRelicData getTempRelicData(Dictionary<string, object> parameters = null)
    {
        var data = new TempRelicData();
        data.reloadData(parameters, this);
        return data;
    }
}
