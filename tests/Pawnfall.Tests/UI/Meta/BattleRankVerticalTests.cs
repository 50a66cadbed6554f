/*
 * Tests the portrait records window, which shows pieces and relics of the best and the last run
 * together and pages through the achievements. Each test creates a 720 by 1280 TitleHost; the
 * first opens the window from the title and the others open it directly. The record tests replace
 * the shared chapter records beforehand, and the achievement test uses the shipped list. Page
 * turns fill cells over several steps, so that test checks the cells both before and after
 * stepping the host.
 */
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.UI.Meta;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Meta;

public class BattleRankVerticalTests
{
    /// <summary>
    /// Takes the first cards and relics from the configs by count, so each run can have its own
    /// totals and a grid showing the wrong run is noticed.
    /// </summary>
    private static ChapterRecordData Record(int enterCount, int level, int cards, int relics)
    {
        var r = new ChapterRecordData();
        r.initialize();
        var main = MainData.Instance;
        r.setParameters(enterCount, 0, level, 0,
            main.cardConfigRoot.configs.Values.Take(cards).Select(c => c.getCardData(1)).ToArray(),
            RelicConfigHandler.Instance.configRoot.configs.Values.Take(relics).Select(c => c.getRelicData()).ToArray());
        return r;
    }

    private static int Count(ISelectDataPageNode grid) => grid.dataList.Sum(p => p.Count);

    [Fact]
    public void The_portrait_records_show_both_runs_pieces_and_relics_at_once_and_their_details_buttons_open_each_run()
    {
        using var h = new TitleHost(720, 1280);
        var records = MainData.Instance.chapterDataRoot.chapterRecordDatas;
        records.Clear();
        records.Add(Record(1, 5, 1, 0));
        // The deepest run is neither the first nor the latest, so the expected counts tell them
        // apart: 3 pieces and 2 relics for the best, 2 and 1 for the last.
        records.Add(Record(2, 9, 3, 2));
        records.Add(Record(3, 7, 2, 1));
        h.Title.refreshRankBtnView();   // the title as it opens with these records
        h.Click(h.Title.windowBtns[Array.FindIndex(Pawnfall.UI.Shell.StartUI2.WindowButtons, b => b.window == nameof(BattleRankUI))].View);
        var ui = UIManager.Instance.GetUI<BattleRankUIVertical>();
        Assert.NotNull(ui);
        // The same title button must open the portrait window in place of the landscape one, not
        // beside it.
        Assert.Null(UIManager.Instance.GetUI<BattleRankUI>());
        var p = ui.rankPanel;
        Assert.Equal(BattleRankUIBase.RankUIState.Rank, ui.rankUIState);
        Assert.Equal(("9", "7"), (p.maxCountLabel.Text, p.currentCountLabel.Text));
        Assert.Equal((3, 2, 2, 1), (Count(p.maxCardPageNode), Count(p.maxRelicPageNode), Count(p.lastCardPageNode), Count(p.lastRelicPageNode)));
        Assert.All(p.cardLabels.Concat(p.relicLabels), l => Assert.NotEqual("", l.Text));
        Assert.True(p.viewMaxBtn.View.ActiveSelf && p.viewLastBtn.View.ActiveSelf);

        h.Click(p.viewLastBtn.View);
        var detail = UIManager.Instance.GetUI<BattleRankDetailUIVertical>();
        Assert.Same(p.lastData, ((BattleRankDetailUIVerticalData)detail.uiData).recordData);
        // Closed first, so the lookup after the next click finds the window opened for the best
        // run and not this one.
        detail.closeUI();
        h.Step();
        h.Click(p.viewMaxBtn.View);
        Assert.Same(p.maxData, ((BattleRankDetailUIVerticalData)UIManager.Instance.GetUI<BattleRankDetailUIVertical>().uiData).recordData);
    }

    [Fact]
    public void Without_a_run_that_reached_a_level_the_portrait_records_read_dashes_and_offer_no_details()
    {
        using var h = new TitleHost(720, 1280);
        var records = MainData.Instance.chapterDataRoot.chapterRecordDatas;
        records.Clear();
        // The run has 2 pieces and a relic but level 0, so the empty grids show that it was left
        // out, not that it had nothing to show.
        records.Add(Record(1, 0, 2, 1));
        var ui = UIManager.Instance.OpenUI<BattleRankUIVertical>(null);
        h.Step();
        var p = ui.rankPanel;
        Assert.Equal(("---", "---"), (p.maxCountLabel.Text, p.currentCountLabel.Text));
        Assert.False(p.viewMaxBtn.View.ActiveSelf || p.viewLastBtn.View.ActiveSelf);
        Assert.Equal(0, Count(p.maxCardPageNode) + Count(p.maxRelicPageNode) + Count(p.lastCardPageNode) + Count(p.lastRelicPageNode));
        // The button is hidden, so the handler is called directly; without a best run it must open
        // nothing.
        p.clickViewMaxBtn();
        Assert.Null(UIManager.Instance.GetUI<BattleRankDetailUIVertical>());
    }

    [Fact]
    public void The_portrait_achievements_page_through_the_records_and_a_quick_turn_drops_the_old_pages_fills()
    {
        using var h = new TitleHost(720, 1280);
        var ui = UIManager.Instance.OpenUI<BattleRankUIVertical>(null);
        h.Step();
        var panel = (AchievementPanelVertical)ui.achievementPanel;
        var records = MainData.Instance.achievementDataRoot.dataList.Cast<ISelectCardData>().ToList();
        var cells = panel.achievementCellNodeList;
        // Rounds up, so a part-filled last page counts: 25 records on 10 cells give (25 + 9) / 10
        // = 3 pages.
        int n = cells.Count, pages = (records.Count + n - 1) / n;
        Assert.True(pages >= 2, "the shipped achievements fill at least two portrait pages");
        // Reads the cells anew on each call, so a check sees them as they are after the latest
        // step.
        List<ISelectCardData> shown() => cells.Select(c => c.cardData).ToList();

        // The first showing fills the first page at once.
        h.Click(ui.achievementTabBtn.View);
        Assert.Equal(records.Take(n), shown());
        Assert.Equal($"1/{pages}", panel.pageLabel.Text);
        Assert.False(panel.leftBtn.View.ActiveSelf);
        Assert.True(panel.rightBtn.View.ActiveSelf);

        // A turn fills cell by cell; turning back at once leaves nothing of the page left behind.
        panel.clickRightBtnAction();
        // The old page is cleared at the turn itself, before any new cell is filled.
        Assert.All(shown(), Assert.Null);
        h.Step(2);
        int early = shown().Count(d => d != null);
        // Confirms that the fill is really under way, neither unstarted nor finished; otherwise
        // turning back would interrupt nothing.
        Assert.InRange(early, 1, n - 1);
        panel.clickLeftBtnAction();
        // Enough steps for the first page to fill and for any fill left over from the abandoned
        // page to show itself.
        h.Step(n * 3);
        Assert.Equal(records.Take(n), shown());

        // Turns without stepping in between, so each turn cuts off the fill before it and only the
        // last page may appear.
        for (int i = 1; i < pages; i++) panel.clickRightBtnAction();
        h.Step(n * 3);
        var last = records.Skip((pages - 1) * n).ToList();
        Assert.Equal(last, shown().Take(last.Count));
        // Cells beyond the remaining records stay empty; when the records fill the last page
        // exactly, there are none to check.
        Assert.All(shown().Skip(last.Count), Assert.Null);
        Assert.False(panel.rightBtn.View.ActiveSelf);

        // Leaving empties the cells; coming back refills the first page one cell at a time.
        h.Click(ui.rankTabBtn.View);
        Assert.All(shown(), Assert.Null);
        h.Click(ui.achievementTabBtn.View);
        Assert.Equal(0, panel.currentPage);
        // Unlike the first showing, which was complete at once, the return fills gradually, so at
        // least one cell is still empty here.
        Assert.True(shown().Count(d => d != null) < n);
        h.Step(n * 3);
        Assert.Equal(records.Take(n), shown());
        h.Click(ui.lineBtn.View);
        Assert.Null(UIManager.Instance.GetUI<BattleRankUIVertical>());
    }
}
