using System.Text.Json;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Meta;

/// <summary>The title's records button waits for a run record, its leaderboard button for a rank list.</summary>
public class TitleRankButtonsTests
{
    private static Pawnfall.Core.UI.CommonBtn Button(StartUI2 t, string window) =>
        t.windowBtns[Array.FindIndex(StartUI2.WindowButtons, b => b.window == window)];

    [Fact]
    public void Records_and_leaderboard_show_only_once_there_is_something_to_show()
    {
        using var h = new TitleHost();
        var records = Button(h.Title, "BattleRankUI");
        var board = Button(h.Title, "ChannalRankUI");
        Assert.Equal((false, false), (records.View.ActiveSelf, board.View.ActiveSelf));
        Assert.Equal(LocalizedUtils.StringForKey("猎人履历"), records.countLabel.Text);

        // A rank list arriving while the title is open shows the leaderboard at once.
        var extend = JsonSerializer.Serialize(new Dictionary<string, object> { ["name"] = "p", ["icon"] = "" });
        MainNode.Instance.loadRankText("[" + JsonSerializer.Serialize(new Dictionary<string, object>
            { ["userid"] = "u1", ["point"] = 3, ["extend"] = extend }) + "]");
        Assert.True(board.View.ActiveSelf);

        var record = new ChapterRecordData();
        record.initialize();
        MainData.Instance.chapterDataRoot.chapterRecordDatas.Add(record);
        h.Title.refreshRankBtnView();
        Assert.True(records.View.ActiveSelf);
    }

    [Fact]
    public void The_shown_window_buttons_close_up_row_by_row_leaving_no_hole()
    {
        using var h = new TitleHost();
        var shown = h.Title.windowBtns.Where(b => b.View.ActiveSelf).ToList();
        Assert.True(shown.Count < h.Title.windowBtns.Count, "the fresh title hides the records and the leaderboard");
        var rows = shown.GroupBy(b => b.View.AnchoredPosition.Y).OrderByDescending(g => g.Key).ToList();
        // Every row but the last is full, and every row is centred on the title.
        int full = rows[0].Count();
        foreach (var row in rows.Take(rows.Count - 1)) Assert.Equal(full, row.Count());
        foreach (var row in rows)
            Assert.Equal(0, row.Sum(b => b.View.AnchoredPosition.X), 3);
        Assert.Equal(shown.Count, shown.Select(b => (b.View.AnchoredPosition.X, b.View.AnchoredPosition.Y)).Distinct().Count());
    }
}
