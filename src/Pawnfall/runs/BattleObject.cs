using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>The run controller: built by class name for one run and driven by the main controller while it lasts.</summary>
public class BattleObject : BaseObject
{
    public ChapterData chapterData { get; }

    public BattleObject(ChapterData chapterData) => this.chapterData = chapterData;
}
