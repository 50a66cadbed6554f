/*
 * A developer window that lists every piece, relic, affix and boss reward is opened from the test
 * panel and driven by clicks. The first test runs on the title, where it compares each tab with
 * the config tables and a click opens a preview. The second enters a run first, so the same click
 * changes the hero, and it compares the hero's lists and the tips before and after. Cells are
 * reused between tabs, so ui.nodes has to be read again after each switch.
 */
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Meta;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;
using S = Pawnfall.UI.Run.ShowAllCardUI.UIState;

namespace Pawnfall.Tests.UI.Run;

public class ShowAllCardUITests
{
    /// <summary>
    /// Goes through the panel's own button and checks that pressing it closed the panel, so later
    /// clicks land on the card window.
    /// </summary>
    private static ShowAllCardUI openFromPanel(TitleHost title)
    {
        var panel = EnableTestUITests.OpenPanel(title);
        EnableTestUITests.Press(title, panel, "showAllCardUI");
        title.Step();
        Assert.Null(UIManager.Instance.GetUI<Pawnfall.UI.Shell.EnableTestUI>());
        var ui = UIManager.Instance.GetUI<ShowAllCardUI>();
        Assert.NotNull(ui);
        return ui;
    }

    [Fact]
    public void Each_tab_lists_its_kind_of_every_table_and_outside_a_run_a_click_previews_the_item()
    {
        BattleDeveloperMode.enabled = true;
        using var title = new TitleHost();
        var ui = openFromPanel(title);
        var main = MainData.Instance;
        var temps = main.relicConfigRoot.tempRelicConfigs;
        // The piece tab is last although the window opens on it. The loop therefore begins with a
        // real switch and ends on pieces, which the level check after it relies on.
        var tabs = new (Pawnfall.Core.UI.CommonBtn btn, int state, int count)[]
        {
            (ui.advanceCardBtn, S.AdvanceCard, main.cardConfigRoot.configList.Count(c => c.isAdvancedCard)),
            (ui.relicBtn, S.Relic, main.relicConfigRoot.configList.Count(r => !r.isAdvancedRelic)),
            (ui.advanceRelicBtn, S.AdvanceRelic, main.relicConfigRoot.configList.Count(r => r.isAdvancedRelic)),
            (ui.affixesBtn, S.CardAffixes, main.cardAffixesConfigRoot.configList.Count),
            (ui.bossRewardBtn, S.BossReward, main.bossRewardConfigRoot.configList.Count),
            (ui.cardBtn, S.Card, main.cardConfigRoot.configList.Count(c => !c.isAdvancedCard)),
        };
        Assert.Equal(S.Card, ui.state);
        Assert.Equal(tabs[^1].count, ui.nodes.Count);
        // Switching tabs returns the cells to the pool and takes them again: no more views than the largest tab needs.
        var seen = ui.nodes.ToHashSet();
        foreach (var (btn, state, count) in tabs)
        {
            title.Click(btn.View);
            Assert.Equal(state, ui.state);
            Assert.Equal(count, ui.nodes.Count);
            Assert.All(ui.nodes, n => Assert.Same(ui.tr, n.View.Parent));
            // Only active children are counted, since cells returned to the pool may remain under
            // the parent while hidden.
            Assert.Equal(count, ui.tr.Children.Count(c => c.ActiveSelf));
            seen.UnionWith(ui.nodes);
        }
        // If the tabs needed 10, 4 and 7 cells, ten distinct cells would be seen in all; more
        // would mean that cells are created instead of reused.
        Assert.Equal(tabs.Max(t => t.count), seen.Count);

        // Pieces start at their unlock level, never below 1; temporary relics are shown as such.
        Assert.All(ui.nodes.Select(n => (CardData)n.data), c => Assert.Equal(Math.Max(1, c.config.unlockLevel), c.baseLevel));
        title.Click(ui.relicBtn.View);
        // Tested both ways: a relic is a TempRelicData exactly when its id is in the temporary
        // table.
        Assert.All(ui.nodes.Select(n => (RelicData)n.data), r => Assert.Equal(temps.ContainsKey(r.config.id), r is TempRelicData));

        title.Click(ui.nodes[0].View);
        var preview = UIManager.Instance.GetUI<PreviewSelectCardUI>();
        Assert.NotNull(preview);
        Assert.Same(ui.nodes[0].data, ((PreviewSelectCardUIData)preview.uiData).selectCardData);
    }

    [Fact]
    public void In_a_run_a_click_gives_the_hero_a_fresh_piece_relic_or_affix_and_a_boss_reward_nothing()
    {
        BattleDeveloperMode.enabled = true;
        using var run = new RunHost(ChapterConfig.ChapterType.Normal);
        var ui = openFromPanel(run.Title);
        var hero = run.Controller.heroActiveData;

        int cards = hero.cardDataList.Count;
        var shown = (CardData)ui.nodes[0].data;
        run.Title.Click(ui.nodes[0].View);
        Assert.Equal(cards + 1, hero.cardDataList.Count);
        var added = hero.cardDataList[^1];
        Assert.Same(shown.config, added.config);
        // The hero gets a new piece built from the same config, not the instance on display, so
        // changes to one do not reach the other.
        Assert.NotSame(shown, added);
        Assert.Contains("添加棋子:" + shown.config.name, run.Title.Tips());
        Assert.Null(UIManager.Instance.GetUI<PreviewSelectCardUI>());

        run.Title.Click(ui.relicBtn.View);
        var temps = MainData.Instance.relicConfigRoot.tempRelicConfigs;
        // A lasting relic is picked on purpose, because temporary ones go to a separate list on
        // the hero.
        var relicCell = ui.nodes.First(n => n.data is not TempRelicData);
        int relics = hero.relicDataList.Count;
        run.Title.Click(relicCell.View);
        Assert.Equal(relics + 1, hero.relicDataList.Count);
        Assert.Contains("添加圣物:" + ((RelicData)relicCell.data).config.name, run.Title.Tips());
        // The temporary half is skipped when the tab lists no such relic.
        var tempCell = ui.nodes.FirstOrDefault(n => n.data is TempRelicData);
        if (tempCell != null)
        {
            int tempCount = hero.tempRelicDataList.Count;
            run.Title.Click(tempCell.View);
            Assert.Equal(tempCount + 1, hero.tempRelicDataList.Count);
        }

        run.Title.Click(ui.affixesBtn.View);
        // Marks are summed over all the hero's pieces because the test does not know which piece
        // will receive the affix.
        int marks = hero.getAllOwnCardData(false).Sum(c => c.markDataList.Count);
        run.Title.Click(ui.nodes[0].View);
        Assert.Equal(marks + 1, hero.getAllOwnCardData(false).Sum(c => c.markDataList.Count));
        Assert.Contains(run.Title.Tips(), t => t.StartsWith("向一个") && t.EndsWith("添加附魔"));

        run.Title.Click(ui.bossRewardBtn.View);
        // Both counts are taken after the tab switch, so an unchanged pair shows that the click
        // gave neither a tip nor a preview window.
        int tips = run.Title.Tips().Count, windows = UIManager.Instance.uiList.Count;
        run.Title.Click(ui.nodes[0].View);
        Assert.Equal(tips, run.Title.Tips().Count);
        Assert.Equal(windows, UIManager.Instance.uiList.Count);
    }
}
