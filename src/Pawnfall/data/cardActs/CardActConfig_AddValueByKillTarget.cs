/*
 * Configures a Buff act with multiplyActObj off and a targetCard number.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddValueByKillTarget : CardBaseActConfig
{
    public int targetCard;

    public override ActType actType => ActType.Buff;
    public override bool multiplyActObj => false;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // A missing key gives 0 here, while CardActConfig_AddAtkRateForever uses -1 for its
        // targetCard.
        targetCard = DictionaryConvert.intValue(parameters, "targetCard", 0);
    }
}
