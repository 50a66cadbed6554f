using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

public class ChapterData_Hades : ChapterData_Endless
{
    public bool remindHadesChapterComplete;

    public override void reloadDataByData(Dictionary<string, object> parameters, ChapterConfig config)
    {
        base.reloadDataByData(parameters, config);
        remindHadesChapterComplete = DictionaryConvert.boolValue(parameters, "remindHadesChapterComplete", false);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["remindHadesChapterComplete"] = remindHadesChapterComplete;
        return base.toCache();
    }
}
