using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddTargetValue : CardBaseActConfig
{
    public int targetCard;

    public override ActType actType => ActType.Buff;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetCard = DictionaryConvert.intValue(parameters, "targetCard", 0);
    }

    public override string replaceKey(string desc, int level)
    {
        string name = cardName(targetCard);
        return name == null ? desc : desc.Replace("{targetName}", name);
    }
}
