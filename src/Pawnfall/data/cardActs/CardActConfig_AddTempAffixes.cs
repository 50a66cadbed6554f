/*
 * Configures a Buff act with multiplyActObj off and one extra flag, isForever.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddTempAffixes : CardBaseActConfig
{
    public bool isForever;

    public override ActType actType => ActType.Buff;
    public override bool multiplyActObj => false;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Permanence has to be asked for: a missing key gives false.
        isForever = DictionaryConvert.boolValue(parameters, "isForever", false);
    }
}
