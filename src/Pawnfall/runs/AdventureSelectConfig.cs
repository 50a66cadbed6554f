using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>One option of an adventure event: two lines, its own effects and its outcomes.</summary>
public class AdventureSelectConfig : BaseConfigObject
{
    public string desc1;
    public string desc2;
    public List<AdventureSelectResultConfig> resultList;
    public List<AdventureEftConfig> eftConfigs;

    public override void init()
    {
        base.init();
        resultList = new List<AdventureSelectResultConfig>();
        eftConfigs = new List<AdventureEftConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        desc1 = DictionaryConvert.stringValue(parameters, "desc1");
        desc2 = DictionaryConvert.stringValue(parameters, "desc2");
        resultList = DictionaryConvert.objectListValue<AdventureSelectResultConfig>(parameters, "result");
        eftConfigs = AdventureEftConfig.readList(parameters);
    }

    public string getDesc1 => AdventureEftConfig.fillText(desc1, eftConfigs);
    public string getDesc2 => AdventureEftConfig.fillText(desc2, eftConfigs);

    /// <summary>
    /// Whether the hero can pay every cost of the option (coins, health, a card). An option that cannot be paid
    /// is not offered, so its outcome is never had for free.
    /// </summary>
    public bool isAvailable(AbilityUnitActiveData activeData) =>
        eftConfigs.All(e => !e.isCost || e.checkCanTrigger(activeData));

    /// <summary>The player chose the option: its effects apply and one outcome is drawn (null without outcomes).</summary>
    public AdventureSelectResultConfig select(AbilityUnitActiveData activeData)
    {
        if (!isAvailable(activeData)) return null;
        AdventureEftConfig.triggerAll(eftConfigs, activeData);
        return ListConvert.getRandomOneByWeight(resultList);
    }
}
