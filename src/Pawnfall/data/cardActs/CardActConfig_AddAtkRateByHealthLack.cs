/*
 * Configures a Buff act with one extra number, count, which also fills {count} in the description.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkRateByHealthLack : CardBaseActConfig
{
    public float count;

    public override ActType actType => ActType.Buff;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Parsed as a float, so fractions survive; a missing key gives 0.
        count = DictionaryConvert.floatValue(parameters, "count", 0);
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{count}", number(count));
}
