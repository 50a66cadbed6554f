/*
 * Classes the act as Act, leaving its data to CardBaseActConfig.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddFoodRate : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
