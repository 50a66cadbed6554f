using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddUnitByCostValue : CardBaseActConfig
{
    public List<int> count;
    public int unitLevel;

    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override void init()
    {
        base.init();
        count = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intListValue(parameters, "count");
        unitLevel = DictionaryConvert.intValue(parameters, "unitLevel", -1);
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{count}", number(getCurrentCount(level)))
        .Replace("{unitName}", cardNames(value, true))
        .Replace("{unitLevel}", number(unitLevel == IC.NotFound ? level : unitLevel));

    /// <summary>An empty list reads as 0.</summary>
    public int getCurrentCount(int level) => count.Count == 0 ? 0 : valueAtLevel(count, level);
}
