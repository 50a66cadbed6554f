/*
 * Reads a reminder row and translates its text on request.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>One short reminder text.</summary>
public class RemindTipConfig : BaseConfigObject
{
    /// <summary>
    /// Localisation key, not display text; desc translates it at each read.
    /// </summary>
    public string _desc;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _desc = DictionaryConvert.stringValue(parameters, "desc");
    }

    public string desc => LocalizedUtils.StringForKey(_desc);
}
