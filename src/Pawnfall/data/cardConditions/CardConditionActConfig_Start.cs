using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>Fires when the effect object starts.</summary>
public class CardConditionActConfig_Start : CardBaseConditionActConfig
{
    public override string getDesc() => "";
}
