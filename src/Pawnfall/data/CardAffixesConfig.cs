using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Data;

/// <summary>An affix row: a badge with a bundle of effects that every piece of a kind then carries.</summary>
public class CardAffixesConfig : BaseConfigObject, IWeightObject
{
    public string _name;
    public string icon;
    public string bg;
    public int _weight;
    public List<CardBaseActConfig> actionConfigList;

    public string name => LocalizedUtils.StringForKey(_name);
    public int weight => _weight;

    public override void init()
    {
        base.init();
        actionConfigList = new List<CardBaseActConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name", null);
        icon = DictionaryConvert.stringValue(parameters, "icon", "affixesIcon1");
        bg = DictionaryConvert.stringValue(parameters, "bg", "affixesbg1");
        _weight = DictionaryConvert.intValue(parameters, "_weight", 100);

        actionConfigList = CardBaseActConfig.createList(parameters, kind => "CardBaseActConfig Error, type : " + kind);
    }

    public CardAffixesData getAffixesData(int level, Dictionary<string, object> parameter = null)
    {
        var data = DataUtils.Instance.getActivator<CardAffixesData>("CardAffixesData");
        data.reloadData(parameter, this);
        data.setLevel(level);
        return data;
    }

    public SimpleCardAffixesData getSimpleAffixesData(int level, Dictionary<string, object> parameter = null)
    {
        var data = DataUtils.Instance.getActivator<SimpleCardAffixesData>("SimpleCardAffixesData");
        data.reloadData(parameter, this);
        data.setLevel(level);
        return data;
    }
}

/// <summary>The affix table: rows by id under "config".</summary>
public class CardAffixesConfigRoot : SimpleConfigRoot<CardAffixesConfig>
{
}

/// <summary>Loader of the configuration module "cardAffixes".</summary>
public class CardAffixesConfigHandler : SimpleConfigHandler<CardAffixesConfigRoot, CardAffixesConfigHandler>
{
    public override string module => "cardAffixes";

    /// <summary>Puts an affix table in place of the loaded one (tests and tools).</summary>
    internal void useConfigRoot(CardAffixesConfigRoot root) => _configRoot = root;
}
