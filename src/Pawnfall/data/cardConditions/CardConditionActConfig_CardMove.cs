using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>Fires when any piece moves.</summary>
public class CardConditionActConfig_CardMove : CardBaseConditionActConfig
{
    public override string getDesc() => "";
}
