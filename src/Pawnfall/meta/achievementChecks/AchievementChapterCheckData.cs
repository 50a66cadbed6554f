/*
 * Adds a chapter to the main data and count given to an achievement check.
 */
using Pawnfall.Data;
using Pawnfall.Runs;

namespace Pawnfall.Meta;

public class AchievementChapterCheckData : AchievementCheckData
{
    public ChapterData chapterData;

    public AchievementChapterCheckData(MainData mainData, int count, ChapterData chapterData) : base(mainData, count) =>
        this.chapterData = chapterData;
}
