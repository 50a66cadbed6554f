/*
 * Configures a Buff act with multiplyActObj off and one flag, needAni.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_ReduceEnemyHp : CardBaseActConfig
{
    public bool needAni;

    public override ActType actType => ActType.Buff;
    public override bool multiplyActObj => false;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // This flag is opt-out: data must say false to clear it.
        needAni = DictionaryConvert.boolValue(parameters, "needAni", true);
    }
}
