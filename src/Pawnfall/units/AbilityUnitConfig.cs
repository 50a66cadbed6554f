using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>A unit row: the hero is row 0, the enemies the rest.</summary>
public class AbilityUnitConfig : BaseConfigObject
{
    public string _name;
    public float hp;
    public float atk;
    public bool isBoss;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        hp = DictionaryConvert.floatValue(parameters, "hp", 0);
        atk = DictionaryConvert.floatValue(parameters, "atk", 0);
        isBoss = DictionaryConvert.boolValue(parameters, "isBoss", false);
    }
}
