/*
 * Configures a Buff act that can also name one card by number.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkRateForever : CardBaseActConfig
{
    public int targetCard;

    public override ActType actType => ActType.Buff;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // The default is -1, so a missing key differs from an explicit 0.
        targetCard = DictionaryConvert.intValue(parameters, "targetCard", -1);
    }
}
