/*
 * Opens the rank window on lists built as JSON and checks its paging, name clean-up, refused ids,
 * record downloads and avatars. Open passes the list to MainNode before it opens the window, and
 * Shown then reads the rows in use. RankWorld answers the HTTP requests for records and pictures,
 * while UIHost carries the windows. Record downloads are advanced by hand through Pump. xUnit
 * creates the class anew for each test, so neither host is shared between tests.
 */
using System.Text.Json;
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Tests.App;
using Pawnfall.Tests.Core.UI;
using Pawnfall.UI.Meta;
using Pawnfall.Tests.Engine.Services;

namespace Pawnfall.Tests.UI.Meta;

/// <summary>The leaderboard windows over a rank server on the loopback, with the game's windows.</summary>
// Alone: its servers take loopback ports the rank client tests' servers are probing for at the same time.
[Collection(SerialCollection.Name)]
public sealed class LeaderboardTests : IDisposable
{
    private readonly UIHost _h = new();
    private readonly RankWorld _w = new();

    /// <summary>
    /// Releases the two in the reverse of the order in which they were created.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Without a given name the entry is called "p" plus its id, so a row can be traced to its
    /// entry: "u11" shows as "pu11".
    /// </summary>
    private static string Entry(string userid, int point, string name = null, string icon = "") =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["userid"] = userid, ["point"] = point,
            // The server carries the name and avatar as a JSON text inside the entry.
            ["extend"] = JsonSerializer.Serialize(new Dictionary<string, object> { ["name"] = name ?? "p" + userid, ["icon"] = icon }),
        });

    /// <summary>
    /// The list must be loaded before the window opens. With no entries the text is "[]", a valid
    /// empty list.
    /// </summary>
    private ChannalRankUI Open(params string[] entries)
    {
        _h.MainNode.loadRankText("[" + string.Join(",", entries) + "]");
        var ui = _h.UI.OpenUI<ChannalRankUI>(null);
        _h.Step();
        return ui;
    }

    /// <summary>
    /// The window keeps its row nodes when a page needs fewer, so the unused ones are told apart by
    /// being inactive.
    /// </summary>
    private static List<ChannelRankCellNode> Shown(ChannalRankUI ui) => ui.cellNodeList.Where(c => c.View.ActiveSelf).ToList();

    private void Click(Pawnfall.Engine.Scene.View v)
    {
        _h.Fx.Host.EventSystem.SendClick(v);
        _h.Step();
    }

    [Fact]
    public void Without_a_rank_list_the_window_shows_its_empty_state_at_once()
    {
        var ui = Open();
        Assert.Equal("1/0", ui.pageLabel.Text);
        Assert.False(ui.leftPageBtn.View.ActiveSelf || ui.rightPageBtn.View.ActiveSelf);
        Assert.Empty(Shown(ui));
        Assert.True(ui.emptyLabel.View.ActiveSelf);
        Assert.Equal("排行榜", ui.titleLabel.Text);
    }

    [Fact]
    public void Twelve_entries_make_three_pages_of_five_rows_and_the_last_shows_two()
    {
        // Points run from 99 for u1 down to 88 for u12. At five rows a page that gives 5, 5 and 2.
        var ui = Open(Enumerable.Range(1, 12).Select(i => Entry("u" + i, 100 - i)).ToArray());
        Assert.Equal(ChannalRankUI.Rows, ui.cellNodeList.Count);
        Assert.Equal("1/3", ui.pageLabel.Text);
        // Each expected text loses its last character and is formatted again, "99层" to "99" to the
        // localized form, so the check does not depend on the language in use.
        Assert.Equal(new[] { "99层", "98层", "97层", "96层", "95层" }.Select(t => Pawnfall.Core.LocalizedUtils.Format("{0}层", t[..^1])),
            Shown(ui).Select(c => c.rankLabel.Text));
        Assert.False(ui.leftPageBtn.View.ActiveSelf);
        Click(ui.rightPageBtn.View);
        Click(ui.rightPageBtn.View);
        Assert.Equal("3/3", ui.pageLabel.Text);
        Assert.Equal(new[] { "pu11", "pu12" }, Shown(ui).Select(c => c.nameLabel.PlainText));
        Assert.False(ui.rightPageBtn.View.ActiveSelf);
        Assert.All(Shown(ui), c => Assert.True(c.downLoadBtn.View.ActiveSelf && !c.viewBtn.View.ActiveSelf));
    }

    /// <summary>
    /// The limit counts the characters of a tag too: the 12 of the opening tag, the 4 of "boss" and
    /// the first 4 of the closing tag make 20. The line break and the control character are
    /// dropped, and the emoji keep their skin tones.
    /// </summary>
    [Theory]
    [InlineData("<color=#F00>boss</color>", "<color=#F00>boss</co")]
    [InlineData("a\nb\u0007c", "abc")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrst")]
    [InlineData("👍🏽👍🏽", "👍🏽👍🏽")]
    public void Server_names_show_as_plain_text_cut_to_twenty_characters(string name, string shown)
    {
        var ui = Open(Entry("u1", 5, name));
        var row = Shown(ui).Single();
        // Zero-width spaces are taken out first, so the row may contain them without failing the
        // comparison.
        Assert.Equal(shown, row.nameLabel.PlainText.Replace("\u200B", ""));
        // No parsed span may have a colour, which shows that the tag in the name is displayed and
        // not applied.
        Assert.DoesNotContain(Pawnfall.Engine.Text.RichText.Parse(row.nameLabel.Text), s => s.Color != null);
    }

    [Fact]
    public void An_entry_with_a_user_id_unfit_for_a_path_gets_no_row()
    {
        // The id names the record's path, as "gone" does for /gone.json, so an id with slashes and
        // dots gets no row while the plain one beside it still does.
        var ui = Open(Entry("../../etc", 9), Entry("ok_1", 3));
        Assert.Equal(new[] { "pok_1" }, Shown(ui).Select(c => c.nameLabel.Text));
    }

    /// <summary>
    /// Calls the row's download update with a sixtieth of a second on each pass and then tests the
    /// condition, failing with the message if it is not met.
    /// </summary>
    private void Pump(ChannelRankCellNode row, Func<bool> done)
    {
        Assert.True(PumpUntil.Holds(() =>
        {
            row.downLoadObject.update(1 / 60f);
            return done();
        }), "the download never got there");
    }

    [Fact]
    public void A_record_answered_with_404_fails_and_a_stored_one_loads_and_opens_its_detail()
    {
        _w.Answer("/gone.json", 404, "");
        var record = new ChapterRecordData();
        record.initialize();
        var card = MainData.Instance.cardConfigRoot.configs.Values.First();
        record.setParameters(3, 0, 14, 10, Enumerable.Range(0, 11).Select(_ => card.getCardData(1)).ToArray(), null);
        _w.Answer("/here.json", 200, JsonSerializer.Serialize(record.toCache()));
        var ui = Open(Entry("gone", 20), Entry("here", 14));
        // Rows follow the order of the entries, so index 0 is the one answered with 404.
        var (gone, here) = (Shown(ui)[0], Shown(ui)[1]);

        Click(gone.downLoadBtn.View);
        Pump(gone, () => gone.downLoadObject.isErrorState);
        Assert.True(gone.errorBtn.View.ActiveSelf);
        Assert.False(gone.downLoadBtn.View.ActiveSelf || gone.downLoadingBtn.View.ActiveSelf || gone.viewBtn.View.ActiveSelf);
        Assert.Equal("下载失败", gone.errorBtn.countLabel.Text);

        Click(here.downLoadBtn.View);
        Pump(here, () => here.downLoadObject.hasRecordData);
        Assert.True(here.viewBtn.View.ActiveSelf);
        Click(here.viewBtn.View);
        var detail = _h.UI.GetUI<ChannalRankDetailDataUI>();
        Assert.NotNull(detail);
        Assert.Equal(("phere", Pawnfall.Core.LocalizedUtils.Format("{0}层", "14")), (detail.nameLabel.Text, detail.stageLabel.Text));
        // The detail splits the cards over pages, so the page counts are added up to get back the
        // eleven put into the record.
        Assert.Equal(11, detail.cardPageNode.dataList.Sum(p => p.Count));

        // Reopened, the stored record file is offered for loading rather than downloading.
        ui.closeUI();
        detail.closeUI();
        _h.Step();
        here.downLoadObject?.stop();
        // Opened directly and not through Open, because the rank list loaded earlier is still
        // held.
        var again = _h.UI.OpenUI<ChannalRankUI>(null);
        _h.Step();
        Assert.Equal("加载", Shown(again)[1].downLoadBtn.countLabel.Text);
    }

    [Fact]
    public void A_too_large_avatar_leaves_the_default_picture()
    {
        // The letter takes one byte, so the body is exactly ten bytes over the limit.
        _w.Answer("/face.png", 200, new string('x', (int)HttpImageDownloader.MaxImageBytes + 10));
        var ui = Open(Entry("u1", 5, icon: _w.Server.BaseUrl + "face.png"));
        RankWorld.Settle();
        _h.Step();
        var row = Shown(ui).Single();
        // Without this check the test would also pass if the avatar had never been requested.
        Assert.Contains(_w.Requests, r => r.Path == "/face.png");
        Assert.Equal(ChannelRankCellNode.DefaultIcon, row.icon.Sprite?.Name);
    }
}
