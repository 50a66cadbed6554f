/*
 * Configures an Act-type act with multiplyActObj off and one flag, check.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_KillSelf : CardBaseActConfig
{
    public bool check;

    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // The flag is opt-in: a missing key leaves it false.
        check = DictionaryConvert.boolValue(parameters, "check", false);
    }
}
