using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>Never fires by itself.</summary>
public class CardConditionActConfig_None : CardBaseConditionActConfig
{
    public override string getDesc() => "";
}
