/*
 * Opens one window over the title, gives it three frames to settle and fails on what LayoutAudit
 * reports for its view. Findings on card faces are filtered out by path before the count.
 */
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.UI.Meta;

namespace Pawnfall.Tests.UI.Meta;

/// <summary>Windows over the title read at 14 px at both reference sizes (their own words; card faces are judged with the card views).</summary>
public class TitleWindowTypeTests
{
    /// <summary>
    /// Stored as delegates because they read UIManager.Instance and MainData.Instance, which belong
    /// to the running game: call one only after a TitleHost has started.
    /// </summary>
    private static readonly Dictionary<string, Func<BaseUI>> Openers = new()
    {
        ["GroupDetail"] = () => UIManager.Instance.OpenUI<DetailCardGroupUI>(
            new DetailCardGroupUIData(MainData.Instance.chapterDataRoot.cardGroupDataList.First().config)),
        ["Rank"] = () => UIManager.Instance.OpenUIByType("ChannalRankUI", null),
        ["Saves"] = () => UIManager.Instance.OpenUIByType("SaveFileUI", null),
    };

    [Theory]
    [InlineData("GroupDetail", 1280, 720)]
    [InlineData("GroupDetail", 720, 1280)]
    [InlineData("GroupDetail", 800, 600)]
    [InlineData("Rank", 720, 1280)]
    [InlineData("Rank", 1280, 720)]
    [InlineData("Saves", 720, 1280)]
    public void The_window_s_own_text_reads_at_fourteen_pixels_and_stays_on_screen(string window, int width, int height)
    {
        using var h = new TitleHost(width, height);
        var ui = Openers[window]();
        Assert.NotNull(ui);
        h.Step(3);
        // False only for the 800 by 600 case, which the audit is told is not a reference size.
        bool reference = (width, height) is (1280, 720) or (720, 1280);
        var found = LayoutAudit.audit(ui.View, width, height, reference)
            .Where(f => !f.path.Contains("CardNode/") && !f.path.StartsWith("Face/")).ToList();
        // The remaining findings become the failure message, one per row.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
