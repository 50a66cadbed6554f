/*
 * Configures an Act-type act with a rate list that must be present; the description shows the
 * entry picked for the asked level.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AbsorbBaseAtk : CardBaseActConfig
{
    public List<int> rate;

    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override void init()
    {
        base.init();
        rate = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        rate = DictionaryConvert.intListValue(parameters, "rate");
        // An empty list would leave no rate to look up for a level, so bad data stops at loading
        // instead.
        if (rate.Count == 0) throw new InvalidOperationException(type + " without a rate per level");
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{rate}", number(getCurrentRate(level)));

    public int getCurrentRate(int level) => valueAtLevel(rate, level);
}
