/*
 * Keeps the guide page records together with one flag for the guide as a whole.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class GuideDataRoot : SimpleDataRoot<GuideConfig, GuideData, GuideConfigRoot>
{
    /// <summary>The opening guide has been played; saved as "hasShowGuide".</summary>
    public bool hasShowGuide { get; set; }

    /// <summary>
    /// Changes the flag in memory only; it reaches the save through toCache.
    /// </summary>
    public void setShowGuide() => hasShowGuide = true;

    public override void reloadDataByData(Dictionary<string, object> parameters, GuideConfigRoot config)
    {
        base.reloadDataByData(parameters, config);
        // A save without the entry counts as a guide not yet played.
        hasShowGuide = DictionaryConvert.boolValue(parameters, "hasShowGuide", false);
    }

    public override Dictionary<string, object> toCache()
    {
        // Stored before the base call, whose result is what gets returned.
        cacheData["hasShowGuide"] = hasShowGuide;
        return base.toCache();
    }
}
