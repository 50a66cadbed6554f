using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_Move : CardBaseConditionActConfig
{
    public enum MoveType { None = 0, Up = 1 }

    /// <summary>With Up the battle passes the rows moved upwards as the effect's multiplier.</summary>
    public MoveType moveType;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        moveType = ObjectConvert.toEnum<MoveType>(DictionaryConvert.stringValue(parameters, "moveType", "None"));
    }

    public override string getDesc() => "";
}
