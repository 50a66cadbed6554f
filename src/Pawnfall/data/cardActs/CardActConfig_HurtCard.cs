using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_HurtCard : CardBaseActConfig
{
    public List<int> count;

    public override ActType actType => ActType.Act;

    public override void init()
    {
        base.init();
        count = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intListValue(parameters, "count");
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{count}", number(getCurrentCount(level)));

    /// <summary>An empty list reads as 0.</summary>
    public int getCurrentCount(int level) => count.Count == 0 ? 0 : valueAtLevel(count, level);
}
