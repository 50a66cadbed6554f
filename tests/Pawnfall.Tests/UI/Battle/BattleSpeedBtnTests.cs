/*
 * Tests the battle speed control on its own, without a battle screen: it is built on the main UI
 * layer and started with a NormalBattleObject made from stored run data. The control turns a level
 * counted from 0 into the label "X" plus level + 1, the global time scale and the saved setting.
 * Each test creates a RunHost first, since the layers and MainData are used right after, and calls
 * stop at the end, which brings the time scale back to 1.
 */
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class BattleSpeedBtnTests
{
    private static BattleSpeedBtn Control(BattleObject controller)
    {
        var node = BattleSpeedBtn.build("Speed", UILayers.get(UICanvasType.Main));
        node.start(controller);
        return node;
    }

    /// <summary>
    /// Changes the stored Endless run in place and returns it, so the control reads its limits from
    /// this record level and boss index. The host itself still runs a Normal chapter.
    /// </summary>
    private static ChapterData_Endless Endless(int recordLevel, int bossIndex = 0)
    {
        var run = (ChapterData_Endless)MainData.Instance.chapterDataRoot.dataList.First(d => d.config.type == ChapterType.Endless);
        run.setRecordLevel(recordLevel);
        run.bossIndex = bossIndex;
        return run;
    }

    /// <summary>
    /// For these cases the highest level is 2 + (record - 10) / 30 in whole numbers: 39 gives 2 +
    /// 0, 40 gives 2 + 1 and 70 gives 2 + 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(39, 2)]
    [InlineData(40, 3)]
    [InlineData(69, 3)]
    [InlineData(70, 4)]
    [InlineData(99, 4)]
    public void The_highest_level_grows_by_one_every_full_thirty_record_levels_above_ten_and_clicks_wrap_around(int record, int max)
    {
        using var h = new RunHost(ChapterType.Normal);
        MainData.Instance.chapterDataRoot.setBattleSpeed(0);
        var controller = new NormalBattleObject(Endless(record));
        var speed = Control(controller);
        Assert.Equal(max, speed.maxTimeSpeed);

        // Up through every level, then back to X1; down from X1 to the highest.
        var seen = new List<string> { speed.descLabel.Text };
        // One click more than there are steps up, to see the wrap: with a highest level of 2 the
        // labels read X1, X2, X3, X1.
        for (int i = 0; i <= max; i++)
        {
            h.Click(speed.View);
            seen.Add(speed.descLabel.Text);
        }
        Assert.Equal(Enumerable.Range(1, max + 1).Select(n => "X" + n).Append("X1"), seen);
        h.Click(speed.reduceSpeedBtn.View);
        Assert.Equal((max, "X" + (max + 1)), (controller.currentTimeScale, speed.descLabel.Text));
        Assert.Equal(max, MainData.Instance.chapterDataRoot.battleSpeed);
        Assert.Equal(1 + max, GameTime.TimeScale);
        // The animation speeds up by a factor of three per level, not in line with the time scale:
        // level 2 plays at 9 while time runs at 3.
        Assert.Equal(MathF.Pow(3, max), speed.ani.GetSpeed(BattleSpeedBtn.AniName));
        h.Click(speed.addSpeedBtn.View);
        Assert.Equal(0, controller.currentTimeScale);
        speed.stop();
    }

    [Fact]
    public void A_saved_level_above_the_highest_runs_at_the_highest_stays_saved_and_closing_returns_to_level_zero()
    {
        using var h = new RunHost(ChapterType.Normal);
        MainData.Instance.chapterDataRoot.setBattleSpeed(4);
        var controller = new NormalBattleObject(Endless(0));
        var speed = Control(controller);
        Assert.Equal((2, "X3"), (controller.currentTimeScale, speed.descLabel.Text));
        Assert.Equal(3, GameTime.TimeScale);
        speed.stop();
        Assert.Equal(0, controller.currentTimeScale);
        Assert.Equal(1, GameTime.TimeScale);
        // The limit applies only to the running level; the saved 4 is neither lowered at the start
        // nor cleared by stop.
        Assert.Equal(4, MainData.Instance.chapterDataRoot.battleSpeed);

        // The next battle starts at the saved level again.
        speed.start(controller);
        Assert.Equal(2, controller.currentTimeScale);
        speed.stop();
    }

    [Theory]
    [InlineData(ChapterType.Normal, 3, false)]
    [InlineData(ChapterType.Endless, 0, false)]
    [InlineData(ChapterType.Endless, 1, true)]
    public void The_skip_toggle_shows_only_in_an_endless_run_past_its_first_boss_and_flips_the_flag(ChapterType type, int bossIndex, bool shown)
    {
        using var h = new RunHost(ChapterType.Normal);
        var run = type == ChapterType.Endless ? Endless(0, bossIndex)
            : MainData.Instance.chapterDataRoot.dataList.First(d => d.config.type == type);
        run.bossIndex = bossIndex;
        var controller = new NormalBattleObject(run);
        var speed = Control(controller);
        Assert.Equal(shown, speed.skipBtn.View.ActiveSelf);
        Assert.False(speed.verticalSkipBtn.View.ActiveSelf); // landscape uses the horizontal pair
        // A hidden toggle has nothing to click, so these cases end here, but the control must
        // still be stopped.
        if (!shown) { speed.stop(); return; }
        Assert.Equal(LocalizedUtilsText("跳过动画"), speed.skipLabel.Text);
        h.Click(speed.skipBtn.View);
        Assert.True(controller.skipAnimation);
        Assert.Equal(LocalizedUtilsText("跳过动画中"), speed.skipLabel.Text);
        speed.stop();
        Assert.True(controller.skipAnimation); // the flag outlives the screen
    }

    private static string LocalizedUtilsText(string key) => Pawnfall.Core.LocalizedUtils.StringForKey(key);
}
