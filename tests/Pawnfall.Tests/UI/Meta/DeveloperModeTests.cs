/*
 * Checks the chapter buttons that the title gains in developer mode, and that a chapter started
 * from one can be left and continued. Each test sets the static BattleDeveloperMode.enabled before
 * it builds TitleHost, so that the title is put together with the flag already in place.
 */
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
        // Hades and Endless chapters have title buttons of their own, so only the other types are
        // expected here.
        var others = MainNode.Instance.mainData.chapterDataRoot.dataList
            .Where(c => c.config.type is not (ChapterConfig.ChapterType.Hades or ChapterConfig.ChapterType.Endless)).ToList();
        Assert.NotEmpty(others);
        Assert.Equal(others.Count, t.devChapterBtns.Count);
        // The last button is clicked, so a button tied to the wrong list position would start a
        // different chapter.
        int last = others.Count - 1;
        title.Click(t.devChapterBtns[last].View);
        Assert.Same(others[last], MainNode.Instance.chapterData);
    }

    [Fact]
    public void A_developer_chapter_left_by_back_to_title_is_continued_from_its_entry()
    {
        BattleDeveloperMode.enabled = true;
        using var title = new TitleHost();
        int i = title.Title.devChapterBtns.FindIndex(b => b.View.Name == "DevChapter5");
        Assert.True(i >= 0, "no Alina entry");
        title.Click(title.Title.devChapterBtns[i].View);
        Assert.True(title.Game.StepUntil(() => MainNode.Instance.battleObject?.isSelectTripState == true), "the run never reached its map");
        // Noted before leaving, to compare with the run after it is continued.
        var trips = MainNode.Instance.chapterData.tripDataList.Count;
        GameCtrl.instance.loadLoadingScene();
        title.Step();
        title.Game.ReachStay();
        Assert.True(title.Game.StepUntil(() => Pawnfall.Core.UI.UIManager.Instance.GetUI<Pawnfall.UI.Shell.StartUI2>() != null));
        // Leaving through the loading scene brings up a new title window, so it is looked up again
        // and the earlier one is not reused.
        var t = Pawnfall.Core.UI.UIManager.Instance.GetUI<Pawnfall.UI.Shell.StartUI2>();
        var entry = t.devChapterBtns.Find(b => b.View.Name == "DevChapter5");
        Assert.StartsWith(Pawnfall.Core.LocalizedUtils.StringForKey("继续冒险"), entry.countLabel.Text);
        title.Game.Fx.Host.EventSystem.SendClick(entry.View);
        title.Step();
        Assert.Null(Pawnfall.Core.UI.UIManager.Instance.GetUI<Pawnfall.Core.UI.PopupUI>());   // no "starting over" question
        Assert.True(MainNode.Instance.chapterData.isStay);
        Assert.Equal(5, MainNode.Instance.chapterData.config.id);
        // The trip count must come back unchanged along with the chapter id, as the run is
        // continued and not begun anew.
        Assert.Equal(trips, MainNode.Instance.chapterData.tripDataList.Count);
    }
}
