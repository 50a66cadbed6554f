/*
 * Two offer windows and the campfire are opened at several screen sizes, and what they draw is
 * measured. The offers test enters a run through RunHost, opens its window by name, then checks
 * which panel is active, the text size, the bounds and the cancel button. The campfire test calls
 * CureTextAt once per screen size and compares the two results, each call using and disposing its
 * own host. Boxes and font sizes come from the helpers of BattleScreenLayoutTests.
 */
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.Tests.UI.Battle;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Run;

/// <summary>The boss reward and temporary relic choices on a tall screen stack their offers as wide rows that read at body size.</summary>
public class RewardChoicePortraitTests
{
    [Theory]
    [InlineData("SelectBossRewardUI", 720, 1280)]
    [InlineData("SelectBossRewardUI", 1080, 1920)]
    [InlineData("SelectTempRelicUI", 720, 1280)]
    [InlineData("SelectBossRewardUI", 1280, 720)]
    public void Offers_read_at_body_size_and_the_window_stays_on_the_screen(string window, int width, int height)
    {
        using var h = new RunHost(ChapterType.Normal, width, height);
        var battle = MainNode.Instance.battleObject;
        IUIData data = window == "SelectBossRewardUI" ? new SelectBossRewardUIData(battle) : new SelectTempRelicUIData(battle);
        var ui = (SelectRewardChoiceUI)UIManager.Instance.OpenUIByType(window, data);
        h.Step(3);
        Assert.NotEmpty(ui._selectCardNodes);
        // Height greater than width selects stackPanel, otherwise rowPanel: 720x1280 expects the
        // stack, 1280x720 the row. The panel property must be the active one, because the later
        // checks measure through it.
        bool tall = height > width;
        Assert.Equal(tall, ui.stackPanel.ActiveSelf);
        Assert.Equal(!tall, ui.rowPanel.ActiveSelf);
        Assert.Same(tall ? ui.stackPanel : ui.rowPanel, ui.panel);
        foreach (var cell in ui._selectCardNodes)
        {
            Assert.True(cell.View.IsChildOf(ui.panel), "an offer stands outside the shown panel");
            float size = BattleScreenLayoutTests.drawnFontSize(cell.descLabel);
            // Only portrait has the 15 px floor; the landscape row is measured but not held to it.
            if (tall) Assert.True(size >= 15, $"an offer's text is drawn at {size:0.0} px at {width}x{height}");
        }
        var panel = BattleScreenLayoutTests.box("window", ui.panel);
        Assert.True(panel.left >= 0 && panel.bottom >= 0 && panel.right <= width && panel.top <= height, $"the window {panel} leaves the screen");
        h.Click(ui.closeBtn.View);
        Assert.True(ui.isOver || !UIManager.Instance.uiList.Contains(ui), "the shown panel's cancel did not close the window");
    }

    private static float CureTextAt(int width, int height)
    {
        using var h = new TripWindowHost(width, height);
        h.Enter("Cure");
        var ui = h.UI<BattleTripCureUI>();
        // The vertical window is found under the base type, so the concrete type has to be checked
        // here.
        Assert.Equal(height > width, ui is BattleTripCureUIVertical);
        h.Step(3);
        var panel = BattleScreenLayoutTests.box("window", ui.panel);
        Assert.True(panel.left >= 0 && panel.bottom >= 0 && panel.right <= width && panel.top <= height, $"the campfire {panel} leaves the screen");
        return BattleScreenLayoutTests.drawnFontSize(ui.cureBtn.countLabel);
    }

    // The campfire's choices read larger on a tall screen than at 1280x720, as the portrait windows' text does.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void The_campfire_reads_larger_in_portrait_than_in_landscape(int width, int height)
    {
        float landscape = CureTextAt(1280, 720), portrait = CureTextAt(width, height);
        // With a landscape size of 12 px, for example, portrait would need at least 15 px.
        Assert.True(portrait >= 1.25f * landscape, $"the campfire's choice is drawn at {portrait:0.0} px at {width}x{height}, {landscape:0.0} px at 1280x720");
    }
}
