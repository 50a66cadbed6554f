using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>A run without end: its level grows over regions, its chapter level over region maps.</summary>
public class ChapterData_Endless : ChapterData
{
    private int _chapterLevel;
    public int level;
    public event Action<ChapterData_Endless> onChapterLevelChangeAction;

    public int chapterLevel
    {
        get => _chapterLevel;
        set
        {
            if (_chapterLevel == value) return;
            _chapterLevel = value;
            onChapterLevelChangeAction?.Invoke(this);
        }
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, ChapterConfig config)
    {
        base.reloadDataByData(parameters, config);
        level = DictionaryConvert.intValue(parameters, "level", 0);
        chapterLevel = DictionaryConvert.intValue(parameters, "chapterLevel", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["level"] = level;
        cacheData["chapterLevel"] = chapterLevel;
        return base.toCache();
    }
}
