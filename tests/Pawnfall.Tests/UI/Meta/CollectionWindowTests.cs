/*
 * Exercises the album window CollectionWindow and its vertical variant: opening from the title,
 * leafing through pages, switching tabs, locked advanced tabs, and which pieces each tab lists.
 * The window takes its entries from the static itemsOf, splits them into pages of trList.Count and
 * fills the slots over several frames, so the tests step the host before they count slots. The
 * last test skips the window and calls itemsOf on a small hand-written collection with a fixed
 * clock.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Services;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.UI.Meta;
using S = Pawnfall.UI.Meta.CollectionWindow.WindowState;

namespace Pawnfall.Tests.UI.Meta;

public class CollectionWindowTests
{
    /// <summary>
    /// Display objects without card data are empty slots and are left out, so the count is that of
    /// the entries on the page.
    /// </summary>
    private static List<ISelectCardData> Shown(CollectionWindow ui) =>
        ui.displayObjects.Where(d => d.cardData != null).Select(d => d.cardData).ToList();

    /// <summary>
    /// Valid for pieces only; the cast throws for an entry of another kind.
    /// </summary>
    private static CardSimpleCacheData Entry(ISelectCardData d) => ((CollectionCardData)d).cardData;

    /// <summary>
    /// Counts the active children in all slots. Comparing it with Shown reveals a view left over
    /// from an earlier page or tab, which the data alone would not show.
    /// </summary>
    private static int SlotsWithViews(CollectionWindow ui) => ui.trList.Sum(t => t.Children.Count(c => c.ActiveSelf));

    [Theory]
    [InlineData(1280, 720, typeof(CollectionWindow))]
    [InlineData(720, 1280, typeof(CollectionWindowVertical))]
    public void The_title_opens_the_album_on_the_characters_the_pieces_tab_shows_pages_and_leafing_shows_each_run_of_slot_count_pieces(int w, int h, Type expected)
    {
        using var host = new TitleHost(w, h);
        var i = Array.FindIndex(Pawnfall.UI.Shell.StartUI2.WindowButtons, b => b.window == nameof(CollectionWindow));
        host.Click(host.Title.windowBtns[i].View);
        // Found through the base type, because the vertical variant is also a CollectionWindow;
        // the exact type is checked next.
        var ui = UIManager.Instance.uiList.OfType<CollectionWindow>().Single();
        Assert.Equal(expected, ui.GetType());
        Assert.Equal(S.Npc, ui.windowState);
        host.Click(ui.cardBtn.View);
        // One frame per slot and some spare, so the page is full before it is compared.
        host.Step(ui.trList.Count + 12);

        var pieces = CollectionWindow.itemsOf(S.Card, MainData.Instance);
        // Rounds up so that a part-filled last page counts: 17 pieces at 8 a page would give (17 +
        // 7) / 8 = 3.
        int size = ui.trList.Count, pages = (pieces.Count + size - 1) / size;
        Assert.True(pages >= 2, "the shipped pieces fill at least two pages");
        Assert.Equal(S.Card, ui.windowState);
        Assert.Equal(pages, ui.selectDataList.Count);
        // Names of locked pieces are garbled afresh at each read, so the entries are compared.
        Assert.Equal(pieces.Take(size).Select(Entry), Shown(ui).Select(Entry));
        Assert.False(ui.leftBtn.View.ActiveSelf);
        Assert.True(ui.rightBtn.View.ActiveSelf);
        Assert.Equal(("1", "2"), (ui.leftPageLabel.Text, ui.rightPageLabel.Text));

        // One click fewer than there are pages, since the first page is already open; this ends on
        // index pages − 1.
        for (int p = 1; p < pages; p++) host.Click(ui.rightBtn.View);
        host.Step(size + 12);
        Assert.Equal(pages - 1, ui.currentPage);
        Assert.True(ui.leftBtn.View.ActiveSelf);
        Assert.False(ui.rightBtn.View.ActiveSelf);
        // Each spread carries two page numbers, so the left one at zero-based index p is 2p + 1;
        // with 3 pages the last spread starts at 5.
        Assert.Equal((pages * 2 - 1).ToString(), ui.leftPageLabel.Text);
        // The last page holds what the full pages before it leave over.
        Assert.Equal(pieces.Count - (pages - 1) * size, Shown(ui).Count);
        Assert.Equal(Shown(ui).Count, SlotsWithViews(ui));

        host.Click(ui.returnBtn.View);
        Assert.Empty(UIManager.Instance.uiList.OfType<CollectionWindow>());
    }

    [Fact]
    public void Switching_tabs_while_a_page_fills_leaves_no_card_views_and_locked_advanced_tabs_ignore_clicks()
    {
        using var host = new TitleHost();
        var ui = UIManager.Instance.OpenUI<CollectionWindow>(null);
        // A single frame, so the first tab is still filling when the next click changes it.
        host.Step();
        Assert.NotNull(ui.hadesChapterData);
        Assert.False(ui.unlockAdvanced);
        Assert.True(ui.advancedCardBtn.lockObj.ActiveSelf && ui.advancedRelicBtn.lockObj.ActiveSelf);

        // Mid-fill: some slots still wait for their turn when the tab changes.
        host.Click(ui.relicBtn.View);
        Assert.Equal(S.Relic, ui.windowState);
        Assert.True(ui.cardBtn.unselectObj.ActiveSelf && ui.relicBtn.selectObj.ActiveSelf);
        host.Click(ui.cardBtn.View);
        host.Step(ui.trList.Count + 12);
        // An entry of the relic tab still on show would fail here, as would a leftover view in the
        // count below.
        Assert.All(Shown(ui), d => Assert.IsType<CollectionCardData>(d));
        Assert.Equal(Shown(ui).Count, SlotsWithViews(ui));

        host.Click(ui.advancedCardBtn.View);
        host.Click(ui.advancedRelicBtn.View);
        Assert.Equal(S.Card, ui.windowState);

        // The window stays open while the chapter is completed, so the lock must follow the
        // chapter's present state and not the one at opening.
        ui.hadesChapterData.state = ChapterData.State.Complete;
        host.Click(ui.advancedCardBtn.View);
        Assert.Equal(S.AdvancedCard, ui.windowState);

        host.Click(ui.fullBtn.View);
        Assert.Empty(UIManager.Instance.uiList.OfType<CollectionWindow>());
        Assert.Equal(0, SlotsWithViews(ui));
        // Closing also resets the page, so no old page index survives in the window.
        Assert.Equal(IC.NotFound, ui.currentPage);
    }

    [Fact]
    public void An_empty_tab_shows_the_first_spread_with_no_page_buttons()
    {
        using var host = new TitleHost();
        var ui = UIManager.Instance.OpenUI<CollectionWindow>(null);
        host.Step();
        // Precondition: with any entry in this tab the rest of the test would prove nothing about
        // an empty one.
        Assert.Empty(CollectionWindow.itemsOf(S.PlayerEditCard, MainData.Instance));
        host.Click(ui.playerEditCardBtn.View);
        host.Step(3);
        Assert.Empty(Shown(ui));
        Assert.False(ui.leftBtn.View.ActiveSelf || ui.rightBtn.View.ActiveSelf);
        Assert.Equal(("1", "2"), (ui.leftPageLabel.Text, ui.rightPageLabel.Text));
    }

    /// <summary>
    /// Piece 4 counts as advanced through its source cards and piece 5 through its flag, while
    /// piece 3 is player made. Group 1 has no time limit and lists piece 3 twice around the unknown
    /// id 99; group 2 lists it once and counts only inside its unlock time.
    /// </summary>
    private const string AlbumCards = """
        {"initCard": [], "baseDealPool": [],
         "config": {
           "1": {"name": "open", "unlock": true}, "2": {"name": "shut", "unlock": false},
           "3": {"name": "made", "playerEdite": true, "unlock": false},
           "4": {"name": "adv", "sourceCards": [1], "unlock": false},
           "5": {"name": "marked", "isAdvancedCard": true, "unlock": true}},
         "playerEditeCardGroup": {
           "1": {"cards": [3, 99, 3]},
           "2": {"cards": [3], "unlockTime": {"mouth": 6, "day": 1, "gap": 3}}}}
        """;

    [Fact]
    public void Each_tab_keeps_its_own_kind_and_player_made_groups_count_only_inside_their_time()
    {
        using var w = new DataWorld(cards: AlbumCards);
        // 10 March lies outside the time of group 2, so only the two listings in group 1 count at
        // first.
        Clock.Current = new FixedClock(new DateTime(2026, 3, 10));
        // Calls itemsOf afresh each time, so a change of the clock takes effect on the next call.
        string Names(S s) => string.Join(",", CollectionWindow.itemsOf(s, w.mainData).Select(d => ((CollectionCardData)d).cardData.config.name));
        Assert.Equal("open,shut", Names(S.Card));
        Assert.Equal("adv,marked", Names(S.AdvancedCard));
        // The id without a collection entry is skipped; the listed twice piece shows twice.
        Assert.Equal("made,made", Names(S.PlayerEditCard));
        // 2 June falls inside the time that starts on 1 June, which adds the listing of group 2 to
        // the two of group 1.
        Clock.Current = new FixedClock(new DateTime(2026, 6, 2));
        Assert.Equal("made,made,made", Names(S.PlayerEditCard));
    }
}
