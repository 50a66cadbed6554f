/*
 * Drives the relic, elite and boss reward choice windows inside a RunHost, and checks who hands
 * out the pick. The relic window grants the relic to the hero itself, while the elite and boss
 * windows only report the pick through onSelectTempRelicAction and leave the hero unchanged. Run
 * builds the host and then opens up the relic rows, which must happen before a window draws its
 * offers. The last test opens no window and checks only the table of reward names.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using static Pawnfall.Runs.ChapterConfig;

namespace Pawnfall.Tests.UI.Run;

public class ChoiceWindowTests
{
    /// <summary>Every relic row open from the first trip on, so a fresh run has relics to offer.</summary>
    private static void OpenAllRelics()
    {
        // The rows are changed in place on the handler's shared instance, so whatever reads them
        // later sees them unlocked.
        foreach (var row in RelicConfigHandler.Instance.configRoot.configList)
        {
            row.unlockConfig.unlockBattle = IC.NotFound;
            row.unlockConfig.cards.Clear();
            row.unlockConfig.needAdvanceCard = false;
        }
    }

    private static RunHost Run(ChapterType type)
    {
        var h = new RunHost(type);
        OpenAllRelics();
        return h;
    }

    /// <summary>
    /// Sends the click straight to the cell's view and takes no step, so an assertion right after
    /// it sees only what the click did at once.
    /// </summary>
    private static void Pick(RunHost h, VerticalSelectCardNode cell) => h.Title.Game.Fx.Host.EventSystem.SendClick(cell.View);

    [Fact]
    public void A_picked_relic_is_granted_and_the_window_closes_at_once_outside_endless_runs()
    {
        using var h = Run(ChapterType.Normal);
        var hero = h.Controller.heroActiveData;
        var ui = (SelectRelicUI)UIManager.Instance.OpenUIByType(nameof(SelectRelicUI), new SelectRelicUIData(h.Controller, 3, null));
        // The count is a range because fewer than the three requested relics may be on offer, but
        // an empty window would leave nothing to pick.
        Assert.InRange(ui._selectCardNodes.Count, 1, 3);
        Assert.All(ui._selectCardNodes, c => Assert.IsAssignableFrom<RelicData>(c.data));
        // The line is compared with the whole default dialog only after these 120 steps.
        h.Step(120);
        Assert.Equal(LocalizedUtils.StringForKey(SelectRelicUI.DefaultDialog), ui.dialogNode.text.Text);
        // The hero may own relics already, so the grant is measured against this count.
        int before = hero.relicDataList.Count;
        var cell = ui._selectCardNodes[0];
        var relic = (RelicData)cell.data;
        Pick(h, cell);
        // A second pick while the first is granted does nothing.
        ui.OnClickConfirmAction(ui._selectCardNodes.Last().data);
        Assert.Equal(before + 1, hero.relicDataList.Count);
        // Compared by configuration row, so the test does not depend on the hero holding the very
        // object that was offered.
        Assert.Contains(hero.relicDataList, r => r.config == relic.config);
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<SelectRelicUI>());
    }

    [Fact]
    public void In_an_endless_run_the_relic_flies_to_the_strip_and_the_window_waits_for_it_fading()
    {
        using var h = Run(ChapterType.Endless);
        var map = UIManager.Instance.GetUI<EndlessBattleMapUI>();
        var ui = (SelectRelicUI)UIManager.Instance.OpenUIByType(nameof(SelectRelicUI), new SelectRelicUIData(h.Controller, 3, null));
        // Taken before the pick, because the strip gains its node during the click itself and not
        // when the flight ends.
        int strip = map.relicNodeList.Count;
        Pick(h, ui._selectCardNodes[0]);
        Assert.Equal(SelectRelicUI.RelicUIState.Ani, ui.relicUIState);
        Assert.Equal(strip + 1, map.relicNodeList.Count);
        // The window has to outlast the flight to the strip, so its delay may not be shorter than
        // FlySeconds.
        Assert.True(ui.aniDelay >= EndlessBattleMapUI.FlySeconds);
        h.Step(20);
        Assert.NotNull(UIManager.Instance.GetUI<SelectRelicUI>());
        Assert.True(ui.canvasGroup.Alpha < 1);
        // The close button must not cut the animation short: the window is still there one step
        // later.
        ui.closeBtn.virtualClickAction();
        h.Step();
        Assert.NotNull(UIManager.Instance.GetUI<SelectRelicUI>());
        // Turns the delay from seconds into steps at 60 a second. The two extra steps cover the
        // fraction lost by the cast and the closing itself; a delay of 0.5 would give 32 steps.
        h.Step((int)(ui.aniDelay * 60) + 2);
        Assert.Null(UIManager.Instance.GetUI<SelectRelicUI>());
    }

    [Fact]
    public void The_elite_choice_offers_two_temporary_relics_and_a_relic_and_only_reports_the_pick()
    {
        using var h = Run(ChapterType.Normal);
        var hero = h.Controller.heroActiveData;
        // Both counts are kept so that the pick can be shown to leave the hero's two lists alone.
        int temps = hero.tempRelicDataList.Count, relics = hero.relicDataList.Count;
        var ui = (SelectTempRelicUI)UIManager.Instance.OpenUIByType(nameof(SelectTempRelicUI), new SelectTempRelicUIData(h.Controller));
        Assert.Equal(2, ui._selectCardNodes.Count(c => c.data is TempRelicData));
        // The ordinary relic may be missing, while the two temporary ones may not.
        Assert.InRange(ui._selectCardNodes.Count(c => c.data is not TempRelicData), 0, 1);
        var picked = new List<ISelectCardData>();
        ui.onSelectTempRelicAction += picked.Add;
        var cell = ui._selectCardNodes[1];
        Pick(h, cell);
        Assert.Equal(new[] { cell.data }, picked);
        // Handing over the pick is left to whoever listens to the action; the window itself adds
        // nothing.
        Assert.Equal((temps, relics), (hero.tempRelicDataList.Count, hero.relicDataList.Count));
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<SelectTempRelicUI>());

        // Cancelling reports nothing.
        ui = (SelectTempRelicUI)UIManager.Instance.OpenUIByType(nameof(SelectTempRelicUI), new SelectTempRelicUIData(h.Controller));
        // The same list is used again, so it still holds the first pick and a single entry
        // afterwards proves that cancelling added none.
        ui.onSelectTempRelicAction += picked.Add;
        h.Click(ui.closeBtn.View);
        Assert.Single(picked);
        Assert.Null(UIManager.Instance.GetUI<SelectTempRelicUI>());
    }

    [Fact]
    public void Boss_rewards_show_one_level_up_copies_and_auto_mode_reports_one_of_them()
    {
        using var h = Run(ChapterType.Normal);
        var hero = h.Controller.heroActiveData;
        var owned = hero.getCanSelectBossRewardDatas().ToList();
        Assert.NotEmpty(owned);
        // The levels are noted by row before the window opens, to serve both the offers' check and
        // the check that the hero's own rewards stay as they were.
        var levels = owned.ToDictionary(r => r.config, r => r.level);
        var ui = (SelectBossRewardUI)UIManager.Instance.OpenUIByType(nameof(SelectBossRewardUI), new SelectBossRewardUIData(h.Controller));
        // With 5 rewards to choose from 3 are shown, with 2 only those 2.
        Assert.Equal(Math.Min(3, owned.Count), ui._selectCardNodes.Count);
        foreach (var cell in ui._selectCardNodes)
        {
            var shown = Assert.IsType<BossRewardData>(cell.data);
            // Compared by reference: an offer must be a separate object, or raising its level
            // would raise the hero's reward before a choice is made.
            Assert.DoesNotContain(owned, o => ReferenceEquals(o, shown));
            Assert.Equal(levels[shown.config] + 1, shown.level);
            // Each offer is named, not only described.
            Assert.Equal(LocalizedUtils.StringForKey(BossRewardData.NameKeys[shown.type]), cell.nameLabel.Text);
            Assert.True(cell.nameLabel.View.ActiveInHierarchy && cell.nameLabel.Text.Length > 0, "a boss reward shows no name");
            // Once, as the cell's title: not again in small type on the card face.
            Assert.False(cell.cardNode.nameLabel.View.ActiveInHierarchy, "the name is drawn on the card face too");
        }
        // Two offers with the same title could not be told apart, so the titles must all differ.
        Assert.Equal(ui._selectCardNodes.Count, ui._selectCardNodes.Select(c => c.nameLabel.Text).Distinct().Count());
        var picked = new List<ISelectCardData>();
        ui.onSelectTempRelicAction += picked.Add;
        ui.tryTriggerAuto();
        // Assert.Single returns the one reported item, which then has to be among the cells shown.
        Assert.Contains(Assert.Single(picked), ui._selectCardNodes.Select(c => c.data));
        // The listener here does nothing with the pick, so the owned rewards keep their levels
        // even after auto mode has chosen.
        Assert.All(owned, o => Assert.Equal(levels[o.config], o.level));
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<SelectBossRewardUI>());
    }

    [Fact]
    public void Every_kind_of_boss_reward_has_its_own_name()
    {
        var kinds = Enum.GetValues<BossRewardType>().Where(k => k != BossRewardType.None).ToList();
        Assert.All(kinds, k => Assert.True(BossRewardData.NameKeys.ContainsKey(k), k + " has no name"));
        // Two kinds sharing a name key would leave one distinct value too few, and an extra entry
        // with a name of its own would make one too many.
        Assert.Equal(kinds.Count, BossRewardData.NameKeys.Values.Distinct().Count());
    }
}
