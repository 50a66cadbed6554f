/*
 * Configures an Act-type act with a mergeLevel and an inheritLevel flag.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_Copy : CardBaseActConfig
{
    public int mergeLevel;
    public bool inheritLevel;

    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        mergeLevel = DictionaryConvert.intValue(parameters, "mergeLevel", -1);
        inheritLevel = DictionaryConvert.boolValue(parameters, "inheritLevel", false);
    }

    /// <summary>
    /// IC.NotFound means no fixed level was set: then an asked level of 3 shows 3, while a
    /// mergeLevel of 2 shows 2 at every level.
    /// </summary>
    public override string replaceKey(string desc, int level) => desc
        .Replace("{mergeLevel}", number(mergeLevel == IC.NotFound ? level : mergeLevel));
}
