using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Runs;

namespace Pawnfall.Tests.UI.Meta;

public class DeveloperModeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Developer_mode_adds_title_entries_for_the_chapters_no_other_button_starts(bool developer)
    {
        BattleDeveloperMode.enabled = developer;
        using var title = new TitleHost();
        var t = title.Title;
        Assert.Equal(developer, t.devChapterTr.ActiveSelf);
        if (!developer)
        {
            Assert.Empty(t.devChapterBtns);
            return;
        }
        var others = MainNode.Instance.mainData.chapterDataRoot.dataList
            .Where(c => c.config.type is not (ChapterConfig.ChapterType.Hades or ChapterConfig.ChapterType.Endless)).ToList();
        Assert.NotEmpty(others);
        Assert.Equal(others.Count, t.devChapterBtns.Count);
        int last = others.Count - 1;
        title.Click(t.devChapterBtns[last].View);
        Assert.Same(others[last], MainNode.Instance.chapterData);
    }
}
