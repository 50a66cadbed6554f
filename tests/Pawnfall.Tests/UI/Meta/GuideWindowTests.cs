/*
 * Drives the guide windows with simulated clicks and frame steps and checks the state they end in.
 * Two tests start a game with ShellHost and walk the character guide page by page to its closing
 * question, once by clicking and once by letting the text type out. The others run over TitleHost
 * and cover a guide without pages and the rule tips book in both layouts. Windows are found
 * through UIManager.Instance and data through MainNode.Instance, so a host has to exist before
 * either is read.
 */
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Tests.App;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Meta;

public class GuideWindowTests
{
    /// <summary>
    /// Runs one step after sending the click, so the caller's asserts see the state after a frame
    /// has passed.
    /// </summary>
    private static void click(ShellHost game, Pawnfall.Engine.Scene.View v)
    {
        game.Fx.Host.EventSystem.SendClick(v);
        game.Step();
    }

    [Fact]
    public void The_guide_types_each_page_stops_on_it_and_opens_the_rule_tips_on_yes_before_it_ends()
    {
        using var game = new ShellHost();
        game.ReachStay();
        game.Step();
        var guide = UIManager.Instance.GetUI<NpcGuideUI>();
        var pages = MainNode.Instance.mainData.guideDataRoot.dataList;
        // With two pages or more, the loop meets both kinds of stop: StayDesc on the earlier pages
        // and StayBtn on the last.
        Assert.True(pages.Count >= 2);
        Assert.Equal(GuideConfig.GuideType.ShowGuide, pages[^1].config.guideType);

        for (int i = 0; i < pages.Count; i++)
        {
            Assert.Equal(NpcGuideUI.GuideState.Typing, guide.state);
            Assert.Same(pages[i], guide.currentGuideData);
            // A click while typing shows the whole page and stays on it.
            click(game, guide.fullBtn.View);
            Assert.Same(pages[i], guide.currentGuideData);
            Assert.Equal(pages[i].config.getDesc(), guide.dialogNode.text.PlainText);
            // The last page is not clicked on from here, because it waits for an answer on its own
            // buttons.
            if (i < pages.Count - 1)
            {
                Assert.Equal(NpcGuideUI.GuideState.StayDesc, guide.state);
                Assert.True(guide.continueLabel.View.ActiveSelf);
                click(game, guide.fullBtn.View);
            }
        }
        Assert.Equal(NpcGuideUI.GuideState.StayBtn, guide.state);
        Assert.True(guide.btnTr.ActiveSelf);
        click(game, guide.confirmBtn.View);
        var tips = UIManager.Instance.GetUI<GuideUI>();
        Assert.NotNull(tips);
        // Stepping with the tips still open shows that the guide waits: it is neither marked for
        // removal nor recorded as shown until they close.
        game.Step(3);
        Assert.False(guide.deleteLater);
        Assert.False(MainNode.Instance.mainData.guideDataRoot.hasShowGuide);

        click(game, tips.closeBtn.View);
        game.Step(2);
        Assert.Null(UIManager.Instance.GetUI<NpcGuideUI>());
        Assert.True(MainNode.Instance.mainData.guideDataRoot.hasShowGuide);
        Assert.Equal(ChapterConfig.ChapterType.Hades, MainNode.Instance.battleObject.chapterData.config.type);
    }

    [Fact]
    public void Typing_to_the_end_stops_on_the_page_and_no_on_the_question_goes_on_at_once()
    {
        using var game = new ShellHost();
        game.ReachStay();
        game.Step();
        var guide = UIManager.Instance.GetUI<NpcGuideUI>();
        int pages = MainNode.Instance.mainData.guideDataRoot.dataList.Count;
        for (int i = 0; i < pages - 1; i++)
        {
            // Nothing is clicked while the text types, so the guide must reach the stop by itself.
            // The limit makes a stuck guide fail the assert instead of looping on.
            Assert.True(game.StepUntil(() => guide.state == NpcGuideUI.GuideState.StayDesc, 2000));
            click(game, guide.fullBtn.View);
        }
        Assert.True(game.StepUntil(() => guide.state == NpcGuideUI.GuideState.StayBtn, 2000));
        click(game, guide.cancelBtn.View);
        Assert.Null(UIManager.Instance.GetUI<GuideUI>());
        Assert.True(guide.deleteLater);
    }

    [Fact]
    public void With_no_guide_pages_the_guide_closes_at_once()
    {
        using var title = new TitleHost();
        // The list has to be emptied before the window opens, since the asserts follow OpenUI
        // without a step.
        MainNode.Instance.mainData.guideDataRoot.dataList.Clear();
        var guide = UIManager.Instance.OpenUI<NpcGuideUI>(null);
        Assert.Equal(NpcGuideUI.GuideState.Over, guide.state);
        Assert.True(guide.deleteLater);
    }

    [Fact]
    public void The_rule_tips_turn_spreads_or_pages_and_hide_the_hud_tips_button_while_open()
    {
        using var title = new TitleHost();
        var hud = GameCtrl.instance.educationWindow;
        Assert.True(hud.remindTipBtn.View.ActiveSelf);
        title.Click(hud.remindTipBtn.View);
        var book = UIManager.Instance.GetUI<GuideUI>();
        Assert.NotNull(book);
        Assert.False(hud.remindTipBtn.View.ActiveSelf);

        void spread(string left, string right, bool prev, bool next)
        {
            Assert.Equal((left, right), (book.leftPageLabel.Text, book.rightPageLabel.Text));
            Assert.Equal((prev, next), (book.leftPageBtn.View.ActiveSelf, book.rightPageBtn.View.ActiveSelf));
        }
        spread("1", "2", false, true);
        Assert.Equal(book.descList[0], book.leftDescLabel.Text);
        title.Click(book.rightPageBtn.View);
        // Four pages shown in twos make two spreads, so the second has no next button. Page
        // numbers start at 1 and descList at 0, so page 4 reads descList[3].
        spread("3", "4", true, false);
        Assert.Equal(book.descList[3], book.rightDescLabel.Text);
        title.Click(book.leftPageBtn.View);
        spread("1", "2", false, true);
        title.Click(book.closeBtn.View);
        title.Step();
        Assert.True(hud.remindTipBtn.View.ActiveSelf);

        // This layout turns single pages, so four descriptions take three clicks, with none after
        // the last.
        var tall = UIManager.Instance.OpenUI<GuideUIVertical>(null);
        var seen = new List<(string, bool, bool)>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add((tall.leftPageLabel.Text, tall.leftPageBtn.View.ActiveSelf, tall.rightPageBtn.View.ActiveSelf));
            Assert.Equal(tall.descList[i], tall.leftDescLabel.Text);
            if (i < 3) title.Click(tall.rightPageBtn.View);
        }
        Assert.Equal(new[] { ("1", false, true), ("2", true, true), ("3", true, true), ("4", true, false) }, seen);
    }

    [Fact]
    public void A_missing_rule_picture_hides_the_picture_but_keeps_the_text()
    {
        using var title = new TitleHost();
        var book = UIManager.Instance.OpenUI<GuideUI>(null);
        // One name for a two-page spread leaves the right page without a picture. The book was
        // already drawn on opening, so the page is moved to 1 and back to 0 to show the replaced
        // list.
        book.guideSprites = new List<string> { "guideStory2" };
        book.currentPage = 1;
        book.currentPage = 0;
        Assert.True(book.leftImg.View.ActiveSelf);
        Assert.False(book.rightImg.View.ActiveSelf);
        Assert.True(book.rightDescLabel.View.ActiveSelf);
        Assert.Equal(book.descList[1], book.rightDescLabel.Text);
    }
}
