/*
 * Measures tip lines as drawn, on landscape and portrait screens, with the size and box helpers of
 * BattleScreenLayoutTests. The least size is 14 on the wide screens and 15 on the tall ones.
 */
using Pawnfall.Core.UI;
using Pawnfall.Tests.UI.Battle;
using Pawnfall.Tests.UI.Run;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.Core.UI;

/// <summary>A tip line ("Not enough coins") reads at body size on every screen and stays on it.</summary>
public class TipStackSizeTests
{
    [Theory]
    [InlineData(1280, 720, 14)]
    [InlineData(800, 600, 14)]
    [InlineData(720, 1280, 15)]
    [InlineData(1080, 1920, 15)]
    public void A_tip_line_reads_at_body_size_and_stays_on_the_screen(int width, int height, float points)
    {
        using var h = new RunHost(ChapterType.Normal, width, height);
        // Four lines make the stack tall enough to test the screen edges, and the two frames after
        // them let it lay out before measuring.
        for (var i = 0; i < 4; i++) UIManager.Instance.showTipUI("Nicht genug Münzen");
        h.Step(2);
        var lines = UIManager.Instance.GetUI<PopupTipUI>().tipList;
        foreach (var line in lines)
        {
            float size = BattleScreenLayoutTests.drawnFontSize(line.normalLabel);
            Assert.True(size >= points, $"a tip line is drawn at {size:0.0} px at {width}x{height}");
            var b = BattleScreenLayoutTests.box("tip", line.View);
            // The box is in screen pixels with y growing upwards, so bottom is checked against 0
            // and top against the height.
            Assert.True(b.left >= 0 && b.bottom >= 0 && b.right <= width && b.top <= height, $"the tip line {b} leaves the screen");
        }
    }
}
