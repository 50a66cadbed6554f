/*
 * Tests the landscape records window: which runs it picks as best and last, how each side switches
 * between pieces and relics, and how the achievement tab fills and empties its cells. Every test
 * creates a TitleHost and works on the shared MainData instance, replacing the chapter records
 * before the window opens when it needs its own. Open goes through the title's button if there are
 * records and opens the window directly if there are none. Label text, page data and cell data are
 * then compared with the records.
 */
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.UI.Meta;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Meta;

public class BattleRankTests
{
    /// <summary>
    /// enterCount tells which run started later and level how deep it went, and the two are
    /// independent. Omitted cards or relics become empty arrays, so the record never receives null.
    /// </summary>
    private static ChapterRecordData Record(int enterCount, int level, int[] cards = null, int[] relics = null)
    {
        var r = new ChapterRecordData();
        r.initialize();
        var main = MainData.Instance;
        r.setParameters(enterCount, 0, level, 0,
            (cards ?? Array.Empty<int>()).Select(id => main.cardConfigRoot.configs[id].getCardData(1)).ToArray(),
            (relics ?? Array.Empty<int>()).Select(id => RelicConfigHandler.Instance.configRoot.configs[id].getRelicData()).ToArray());
        return r;
    }

    /// <summary>
    /// From the title as it opens with the records the test set; with none its button is hidden, so the window is
    /// opened by itself (as --open does) to show how it reads empty.
    /// </summary>
    private static BattleRankUI Open(TitleHost h)
    {
        h.Title.refreshRankBtnView();
        if (MainData.Instance.chapterDataRoot.chapterRecordDatas.Count > 0) return h.OpenFromTitle<BattleRankUI>();
        // The title's buttons stand in the order of WindowButtons, so the index of the window's
        // name there finds its button.
        Assert.False(h.Title.windowBtns[Array.FindIndex(Pawnfall.UI.Shell.StartUI2.WindowButtons, b => b.window == nameof(BattleRankUI))].View.ActiveSelf);
        var ui = UIManager.Instance.OpenUI<BattleRankUI>(null);
        h.Step();
        return ui;
    }

    /// <summary>
    /// In 5, 9, 7 the best is 9 and the last is 7. In 5, 0 the second run started later but reached
    /// no level, so it is passed over and 5 is both. Only zeros read the same as no runs.
    /// </summary>
    public static TheoryData<int[], string, string> Records => new()
    {
        { new int[0], "---", "---" },
        { new[] { 0, 0 }, "---", "---" },
        { new[] { 4 }, "4", "4" },
        { new[] { 5, 9, 7 }, "9", "7" },
        { new[] { 5, 0 }, "5", "5" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_best_run_is_the_deepest_and_the_last_the_latest_started_among_runs_that_reached_a_level(int[] levels, string best, string last)
    {
        using var h = new TitleHost();
        var records = MainData.Instance.chapterDataRoot.chapterRecordDatas;
        records.Clear();
        // Numbers the runs from 1 in array order, so a later element is a later start.
        for (int i = 0; i < levels.Length; i++) records.Add(Record(i + 1, levels[i]));
        var ui = Open(h);
        Assert.Equal((best, last), (ui.rankPanel.maxCountLabel.Text, ui.rankPanel.currentCountLabel.Text));
        Assert.Equal(best == "---", ui.rankPanel.maxData == null);
        // Gives the pages time to fill, so finding them empty means there is nothing to show and
        // not that filling has yet to begin.
        h.Step(40);
        if (best == "---") Assert.Empty(ui.rankPanel.leftPageNode.getAllData().Concat(ui.rankPanel.rightPageNode.getAllData()));
    }

    [Fact]
    public void Each_side_switches_between_its_pieces_and_relics_alone()
    {
        using var h = new TitleHost();
        var main = MainData.Instance;
        var cardIds = main.cardConfigRoot.configs.Keys.Take(3).ToArray();
        var relicIds = RelicConfigHandler.Instance.configRoot.configs.Keys.Take(2).ToArray();
        var records = main.chapterDataRoot.chapterRecordDatas;
        records.Clear();
        records.Add(Record(1, 9, cardIds, relicIds));
        // Started later but less deep: the level 9 run belongs to the left side and this one to
        // the right. It has no relics, so the right relic tab must come up empty.
        records.Add(Record(2, 3, cardIds.Take(1).ToArray()));
        var ui = Open(h);
        var panel = ui.rankPanel;
        // Flattens the grid's pages in order and tags each id with its kind, so a piece and a
        // relic sharing a number cannot pass for each other.
        List<object> ids(ISelectDataPageNode grid) => grid.dataList.SelectMany(p => p)
            .Select(d => d is CardData c ? (object)("card", c.config.id) : ("relic", ((RelicData)d).config.id)).ToList();
        Assert.Equal(cardIds.Select(i => (object)("card", i)), ids(panel.leftPageNode));
        Assert.Equal(new object[] { ("card", cardIds[0]) }, ids(panel.rightPageNode));

        h.Click(panel.leftRelicTabBtn.View);
        Assert.Equal(RankPanel.ShowSelectDataType.Relic, panel.leftSelectDataType);
        Assert.Equal(relicIds.Select(i => (object)("relic", i)), ids(panel.leftPageNode));
        // The left tab was clicked, so the right side must still show its piece.
        Assert.Equal(new object[] { ("card", cardIds[0]) }, ids(panel.rightPageNode));
        h.Click(panel.rightRelicTabBtn.View);
        Assert.Empty(ids(panel.rightPageNode));
        h.Click(panel.leftCardTabBtn.View);
        Assert.Equal(cardIds.Select(i => (object)("card", i)), ids(panel.leftPageNode));
        Assert.True(panel.leftCardTabBtn.selectObj.ActiveSelf && !panel.leftRelicTabBtn.selectObj.ActiveSelf);
    }

    [Fact]
    public void The_window_opens_on_the_records_and_the_achievement_tab_shows_every_record_in_id_order()
    {
        using var h = new TitleHost();
        var ui = Open(h);
        Assert.Equal(BattleRankUI.RankUIState.Rank, ui.rankUIState);
        Assert.True(ui.rankPanel.View.ActiveSelf);
        Assert.False(ui.achievementPanel.View.ActiveSelf);
        // The cells stay empty until the tab is first shown; opening the window fills only the
        // records.
        Assert.True(ui.achievementPanel.achievementCellNodeList.All(c => c.cardData == null));

        h.Click(ui.achievementTabBtn.View);
        Assert.False(ui.rankPanel.View.ActiveSelf);
        Assert.True(ui.achievementPanel.View.ActiveSelf);
        var records = MainData.Instance.achievementDataRoot.dataList;
        var cells = ui.achievementPanel.achievementCellNodeList;
        // This panel is checked as a single page, so a shipped achievement beyond the last cell
        // would have no place.
        Assert.True(cells.Count >= records.Count, "the panel must hold every shipped achievement");
        Assert.Equal(records.Cast<ISelectCardData>(), cells.Take(records.Count).Select(c => c.cardData));
        Assert.All(cells.Skip(records.Count), c => Assert.False(c.cardNode.View.ActiveSelf));

        h.Click(ui.rankTabBtn.View);
        // Leaving the tab clears the cells, not just hides the panel.
        Assert.True(cells.All(c => c.cardData == null));
        Assert.False(ui.achievementPanel.View.ActiveSelf);
        h.Click(ui.fullBtn.View);
        Assert.Null(UIManager.Instance.GetUI<BattleRankUI>());
    }
}
