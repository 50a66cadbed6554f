using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>An adventure event: its text and its options.</summary>
public class AdventureConfig : BaseConfigObject, IWeightObject
{
    public string desc;
    public int weight { get; set; }
    public List<AdventureSelectConfig> selectList;

    public override void init()
    {
        base.init();
        selectList = new List<AdventureSelectConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        desc = DictionaryConvert.stringValue(parameters, "desc");
        weight = DictionaryConvert.intValue(parameters, "weight", 100);
        selectList = DictionaryConvert.objectListValue<AdventureSelectConfig>(parameters, "select");
    }

    /// <summary>The options the hero can pay for, in order; auto mode picks among these.</summary>
    public List<AdventureSelectConfig> getAvailableSelects(AbilityUnitActiveData activeData) =>
        selectList.Where(s => s.isAvailable(activeData)).ToList();
}
