/*
 * Holds a drawn outcome, whose effects reach the hero's data only when confirm runs, separately
 * from the effects of the option itself.
 */
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>One outcome of an adventure option: its text, its effects and its draw weight.</summary>
public class AdventureSelectResultConfig : BaseConfigObject, IWeightObject
{
    public string desc;
    public List<AdventureEftConfig> eftConfigs;
    public int weight { get; set; }

    public override void init()
    {
        base.init();
        eftConfigs = new List<AdventureEftConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        desc = DictionaryConvert.stringValue(parameters, "desc");
        eftConfigs = AdventureEftConfig.readList(parameters);
        // A missing, zero or negative weight becomes 1, so each outcome keeps a positive share in
        // the draw.
        weight = Math.Max(1, DictionaryConvert.intValue(parameters, "weight", 0));
    }

    /// <summary>
    /// Placeholders are filled from this outcome's own effects on every read.
    /// </summary>
    public string getDesc => AdventureEftConfig.fillText(desc, eftConfigs);

    /// <summary>The player confirmed the outcome.</summary>
    public void confirm(AbilityUnitActiveData activeData) => AdventureEftConfig.triggerAll(eftConfigs, activeData);
}
