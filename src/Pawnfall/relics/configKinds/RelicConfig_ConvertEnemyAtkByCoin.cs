/*
 * Adds a coin limit per relic level to the row and shows the current one in the text.
 */
using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConfig_ConvertEnemyAtkByCoin : RelicConfig
{
    /// <summary>The most coins one trigger gives, per relic level.</summary>
    public List<int> count = new();

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intListValue(parameters, "count");
    }

    /// <summary>
    /// With limits 2, 3, 5, level 1 gives 2 and level 7 gives the last, 5; an empty list gives 0.
    /// </summary>
    public float getCurrentCount(int level) => count.Count == 0 ? 0 : count[Math.Clamp(level - 1, 0, count.Count - 1)];

    public override string getDesc(int level) =>
        base.getDesc(level).Replace("{count}", ObjectConvert.toMPString(getCurrentCount(level), 999));
}
