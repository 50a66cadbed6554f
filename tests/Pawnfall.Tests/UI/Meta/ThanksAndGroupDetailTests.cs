/*
 * Tests the credits window and the card group detail window, both of which show their contents in
 * paged grids. The credits are opened from the title, with the shipped rows or an installed list,
 * and compared by name, order and caption. The group window is opened through the UI manager with
 * a group's config, and its advanced section depends on the state of the Hades chapter. The grids
 * are read only after the host has stepped some frames.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.UI.Meta;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Meta;

public class ThanksAndGroupDetailTests
{
    /// <summary>
    /// Yields the names on the page now shown, not those of the whole list.
    /// </summary>
    private static List<string> Shown(ISelectDataPageNode grid) => grid.getAllData().Select(d => d.selectName).ToList();

    [Fact]
    public void The_title_opens_the_credits_in_id_order_and_both_close_buttons_close_them()
    {
        using var h = new TitleHost();
        var rows = ConfigHandler<ThanksConfigHandler>.Instance.configRoot.configList;
        Assert.NotEmpty(rows);
        // Holds functions rather than buttons, because the window is reopened on each pass and the
        // button must come from the new instance.
        foreach (var close in new Func<ThanksUI, Pawnfall.Engine.Scene.View>[] { ui => ui.closeBtn.View, ui => ui.fullBtn.View })
        {
            var ui = h.OpenFromTitle<ThanksUI>();
            Assert.Equal(UICanvasType.Popup, ui.uiCanvasType);
            Assert.Equal(LocalizedUtils.StringForKey("致谢名单"), ui.titleLabel.Text);
            // The number of frames grows with the rows, so the grid has time to fill before it is
            // read.
            h.Step(2 * rows.Count + 2);
            Assert.Equal(rows.OrderBy(r => r.id).Select(r => r.selectName), Shown(ui.pageNode));
            // Each icon has its caption under it, naming whom it thanks.
            Assert.Equal(Shown(ui.pageNode), ui.captions.Take(rows.Count).Select(c => c.PlainText));
            // The caption's highest corner may reach at most the icon's lowest corner, with half a
            // unit of tolerance.
            for (int i = 0; i < rows.Count; i++)
                Assert.True(ui.captions[i].View.GetWorldCorners().Max(p => p.Y) <= ui.pageNode.cellNodes[i].View.GetWorldCorners().Min(p => p.Y) + 0.5f,
                    "a caption lies over its icon");
            h.Click(close(ui));
            Assert.Null(UIManager.Instance.GetUI<ThanksUI>());
        }
    }

    /// <summary>
    /// Covers no rows, an exactly full page, and one row more, which needs a second page.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(ThanksUI.Cols * ThanksUI.Rows, 1)]
    [InlineData(ThanksUI.Cols * ThanksUI.Rows + 1, 2)]
    public void Credits_fill_pages_of_as_many_rows_as_the_grid_has_cells(int count, int pages)
    {
        using var h = new TitleHost();
        // Writes the ids from highest to lowest, so the expected n1, n2, n3 only appears if the
        // window sorts by id. The list is installed before the window opens.
        var json = "{\"config\": {" + string.Join(",", Enumerable.Range(1, count).Reverse().Select(i => $"\"{i}\": {{\"name\": \"n{i}\", \"url\": \"thanksTeam\"}}")) + "}}";
        ConfigHandler<ThanksConfigHandler>.Instance.installConfigRoot(DataWorld.Root<ThanksConfigRoot>(json));
        var ui = h.OpenFromTitle<ThanksUI>();
        h.Step(2 * ThanksUI.Cols * ThanksUI.Rows + 2);
        Assert.Equal(pages, ui.pageNode.dataList.Count);
        Assert.Equal(Enumerable.Range(1, Math.Min(count, ThanksUI.Cols * ThanksUI.Rows)).Select(i => "n" + i), Shown(ui.pageNode));
        if (pages < 2) return;
        h.Click(ui.pageNode.rightBtn.View);
        h.Step(3);
        // Only one row spills over, so captions left from the full first page must have been
        // blanked.
        Assert.Equal(new[] { "n" + count }, Shown(ui.pageNode));
        Assert.Equal("n" + count, ui.captions[0].PlainText);
        Assert.All(ui.captions.Skip(1), c => Assert.Equal("", c.PlainText));
    }

    [Fact]
    public void A_group_shows_every_card_it_lists_its_relics_and_advanced_pieces_only_once_the_hades_run_is_done()
    {
        using var h = new TitleHost();
        var main = MainData.Instance;
        var group = main.chapterDataRoot.cardGroupDataList.First().config;
        var hades = main.chapterDataRoot.dataList.Find(d => d.config.type == ChapterConfig.ChapterType.Hades);
        Assert.False(hades.isComplete);
        var ui = UIManager.Instance.OpenUI<DetailCardGroupUI>(new DetailCardGroupUIData(group));
        h.Step(30);
        Assert.Equal(group.name, ui.titleLabel.Text);
        // The grid returns one page, so the expected cards are cut to the number of cells; the
        // relics below are flattened over their pages instead.
        Assert.Equal(group.getAllCards().Take(ui.cardPageNode.cellNodes.Count).Select(c => c.id),
            ui.cardPageNode.getAllData().Cast<CardData>().Select(c => c.id));
        Assert.Equal(group.getRelateRelicConfigs().Select(r => r.id), ui.relicPageNode.dataList.SelectMany(p => p).Cast<Pawnfall.Relics.RelicData>().Select(r => r.id));
        Assert.False(ui.advanceCardPageNode.View.ActiveSelf);
        Assert.True(ui.cardPageNode.View.ActiveSelf && ui.relicPageNode.View.ActiveSelf);
        h.Click(ui.closeBtn.View);
        Assert.Null(UIManager.Instance.GetUI<DetailCardGroupUI>());

        // Without chapter data the advanced pieces count as open.
        Assert.True(DetailCardGroupUI.advancedPiecesOpen(null));
        hades.state = ChapterData.State.Complete;
        Assert.True(DetailCardGroupUI.advancedPiecesOpen(main.chapterDataRoot));
        // The window is opened anew after the chapter is completed, so the section's visibility is
        // decided from the new state.
        ui = UIManager.Instance.OpenUI<DetailCardGroupUI>(new DetailCardGroupUIData(group));
        h.Step();
        Assert.True(ui.advanceCardPageNode.View.ActiveSelf);
    }

    [Fact]
    public void Advanced_pieces_are_those_made_from_a_piece_of_the_group_never_ones_marked_advanced_without_sources()
    {
        using var w = new DataWorld(cards: """
            {"config": {
              "1": {"name": "a"}, "2": {"name": "b"}, "3": {"name": "c"},
              "10": {"name": "ab", "sourceCards": [1, 9]}, "11": {"name": "cc", "sourceCards": [3]},
              "12": {"name": "marked", "isAdvancedCard": true}, "13": {"name": "bx", "sourceCards": [2]}
            }}
            """);
        var group = DataWorld.Root<CardGroupConfig>("""{"cards": [1, 2], "random": [[1]]}""");
        // Fixed cards come first, then the random sets, and the repeated card 1 is kept.
        Assert.Equal(new[] { 1, 2, 1 }, group.getAllCards().Select(c => c.id));
        // One source in the group is enough: 10 qualifies through card 1 although 9 is not in the
        // group, and 13 through card 2. Card 11 needs 3, which the group lacks.
        Assert.Equal(new[] { 10, 13 }, DetailCardGroupUI.advancedCards(group, w.cache.cardDataList).Select(c => c.id));
        var lone = DataWorld.Root<CardGroupConfig>("""{"cards": [12]}""");
        // Card 12 is marked advanced but has no sources, so even a group that lists it gets
        // nothing.
        Assert.Empty(DetailCardGroupUI.advancedCards(lone, w.cache.cardDataList));
    }
}
