/*
 * Result windows are checked at the end of a run, and a stored record's detail window while it
 * fills. The lost and Spire runs reach their result through the game's own flow, whereas the
 * completed run and the record have their windows opened directly with prepared data. Grids hold
 * pages of entries, so the tests flatten dataList before comparing it with the run's lists.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using static Pawnfall.Runs.ChapterConfig;

namespace Pawnfall.Tests.UI.Run;

public class RunResultTests
{
    /// <summary>
    /// Seconds are rounded before being split into hours, minutes and seconds. 3725.5 becomes 3726,
    /// or 01:02:06, and 59.5 becomes 60, which carries into 00:01:00 and does not read 00:00:60.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, typeof(BattleResultUI), 3725.5f, "01:02:06")]
    [InlineData(720, 1280, typeof(BattleResultUIVertical), 0f, "00:00:00")]
    [InlineData(1280, 720, typeof(BattleResultUI), 59.5f, "00:01:00")]
    public void A_lost_run_shows_its_time_pieces_relics_and_totals_and_closing_it_ends_the_run(int width, int height, Type window, float time, string shown)
    {
        using var h = new RunHost(ChapterType.Normal, width, height);
        var run = h.Run;
        run.totalGift = 3;
        run.time = time;
        // The gifts and time are set first, because leaving the battle opens the result window and
        // the window is read straight afterwards.
        h.Controller.exitBattle();
        var ui = UIManager.Instance.GetUI<BattleResultUI>();
        Assert.IsType(window, ui);
        Assert.Equal(shown, ui.timeLabel.Text);
        Assert.Equal(LocalizedUtils.StringForKey("打不过，回村!"), ui.titleLabel.Text);
        Assert.Equal("", ui.reasonLabel.Text);
        var hero = run.heroActiveData;
        Assert.Equal(run.getAllOwnCardData(false).Cast<ISelectCardData>(), ui.cardPanel.dataList.SelectMany(p => p));
        // Order matters: lasting relics come first, then the temporary ones.
        Assert.Equal(hero.relicDataList.Cast<ISelectCardData>().Concat(hero.tempRelicDataList), ui.relicPanel.dataList.SelectMany(p => p));
        // No talent gained: only the gifts show.
        var reward = Assert.Single(ui.rewardPanel.dataList.SelectMany(p => p));
        Assert.Equal(3, Assert.IsType<BattleResultUI.TotalRewardEntry>(reward).count);
        Assert.True(ui.rewardPanel.pagePanel.ActiveSelf);

        h.Click(ui.lineBtn.View);
        h.Step(2);
        Assert.Null(UIManager.Instance.GetUI<BattleResultUI>());
        Assert.Null(MainNode.Instance.battleObject);
        Assert.False(run.isStay);
    }

    [Fact]
    public void A_Spire_run_ends_as_it_starts_and_its_result_says_why()
    {
        // TitleHost is used directly because RunHost's constructor waits for the map, while this
        // run is expected to go to its result window.
        using var title = new Pawnfall.Tests.UI.Meta.TitleHost();
        MainNode.Instance.forceEnterBattle(MainData.Instance.chapterDataRoot.dataList.Find(d => d.config.type == ChapterType.Spire));
        Assert.True(title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleResultUI>() != null), "no result window");
        var ui = UIManager.Instance.GetUI<BattleResultUI>();
        Assert.Equal(LocalizedUtils.StringForKey(BattleResultUI.SpireReasonKey), ui.reasonLabel.Text);
    }

    [Fact]
    public void A_completed_run_reads_as_won_and_a_run_without_totals_shows_an_empty_reward_grid()
    {
        using var h = new RunHost(ChapterType.Normal);
        // The state is set by hand in place of playing the run through; the won title is expected
        // from it.
        h.Run.state = ChapterData.State.Complete;
        var ui = UIManager.Instance.OpenUI<BattleSuccessResultUI>(new BattleResultUIData(h.Controller, null));
        Assert.Equal(LocalizedUtils.StringForKey("打猎结束，回村!"), ui.titleLabel.Text);
        Assert.Empty(ui.rewardPanel.dataList.SelectMany(p => p));
        ui.tryTriggerAuto();
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<BattleSuccessResultUI>());
    }

    [Fact]
    public void A_record_fills_one_piece_and_one_relic_a_frame_and_closing_early_stops_what_it_showed()
    {
        using var h = new RunHost(ChapterType.Normal);
        var hero = h.Run.heroActiveData;
        var relics = Pawnfall.Relics.RelicConfigHandler.Instance.configRoot.configList.Take(2).Select(r => r.getRelicData()).ToArray();
        // Five pieces against two relics: after three frames three pieces are shown but the relics
        // have run out at two, so both the pace and the shorter list are tested.
        var cards = Enumerable.Repeat(hero.cardDataList[0], 5).ToArray();
        var record = new ChapterRecordData();
        record.reloadData(null, null);
        record.setParameters(1, 1, 1, 10, cards, relics);
        var ui = UIManager.Instance.OpenUI<BattleRankDetailUIVertical>(new BattleRankDetailUIVerticalData(record));
        h.Step(3);
        Assert.Equal(3, ui.cardTr.Children.Count);
        Assert.Equal(2, ui.relicTr.Children.Count);
        h.Step();
        Assert.Equal(4, ui.cardTr.Children.Count);
        // Copied before the click, so the cells can still be examined after the window has closed.
        var shown = ui.cellNodeList.ToList();
        h.Click(ui.panel);
        Assert.Null(UIManager.Instance.GetUI<BattleRankDetailUIVertical>());
        // Four of the five pieces were shown, so at most one may still be waiting.
        Assert.True(ui.cardDataList.Count <= 1);
        Assert.All(shown, c => Assert.False(c.View.ActiveInHierarchy));
    }
}
