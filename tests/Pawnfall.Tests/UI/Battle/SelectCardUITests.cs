/*
 * Exercises the battle's card choice window, in its landscape form and its portrait subclass, by
 * driving a hosted game and checking cells, chips, the bag and the layout. A test starts with
 * Open, which brings a battle to its wait for a roll, sets the hero's chips and opens the window.
 * Opening already spends a chip on the first offer, so the chip counts checked afterwards are one
 * below the number passed in, unless that was zero. Offer copies the list of cards on show, so
 * that a later re-roll or upgrade can be compared with it. The test owns the host that Open
 * returns and disposes it.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;

namespace Pawnfall.Tests.UI.Battle;

public class SelectCardUITests
{
    /// <summary>A battle waiting for its start, the hero holding the chips, and the choice window opened on it.</summary>
    private static (RunHost h, TripObject_Battle b, T ui) Open<T>(int chips, Action<ChapterData> setUp = null, int width = 1280, int height = 720)
        where T : SelectCardUI
    {
        var (h, _, b) = BattleUITests.EnterBattle(width, height);
        // The window is opened from a fixed point of the battle, the wait for a roll, so chips and
        // offers do not depend on how many steps the start took.
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        var hero = b.heroActiveData;
        // Spending whatever the hero brought and then adding the wanted number makes the count
        // exact. Adding alone would leave it dependent on the starting chips.
        hero.costChip(hero.chip);
        hero.addChip(chips);
        // The run is changed before the window opens, because opening already draws the first
        // offer. A perk or rate added later would miss that offer.
        setUp?.Invoke(b.chapterData);
        // Opening by the type's name lets one helper serve both the landscape and the portrait
        // class. The cast fails if the name leads to another window.
        var ui = (T)UIManager.Instance.OpenUIByType(typeof(T).Name, new SelectCardUIData(b));
        h.Step(); // lays the window out
        return (h, b, ui);
    }

    /// <summary>
    /// Climbs the parent chain starting at the view itself, so a view counts as within itself.
    /// Running past the root, or starting from null, gives false.
    /// </summary>
    private static bool Within(Pawnfall.Engine.Scene.View v, Pawnfall.Engine.Scene.View ancestor)
    {
        for (; v != null; v = v.Parent) if (v == ancestor) return true;
        return false;
    }

    /// <summary>
    /// ToList takes the cards out at once. The cells get other cards on a re-roll, and a lazy query
    /// would then read the new offer instead of the old one. The card objects themselves are still
    /// shared with the window.
    /// </summary>
    private static List<CardData> Offer(SelectCardUI ui) => ui._selectCardNodes.Select(c => (CardData)c.data).ToList();

    /// <summary>
    /// Sets both the allowance and what is left of it, so that the button starts full: n = 2 reads
    /// "2/2". Setting just one would leave the two halves of the label out of step.
    /// </summary>
    private static void SetCharges(ChapterData run, int n)
    {
        run.parametersByCapability[CapabilityType.RandomCardCount] = n;
        run.currentRandomCardCount = n;
    }

    [Fact]
    public void Without_a_chip_the_window_closes_unspent_and_one_chip_buys_one_offer_whose_pick_flies_to_the_bag()
    {
        // With zero chips the window gets no offer and is gone after the single step inside Open.
        // The empty show counts prove that no cards were drawn and then thrown away.
        var (h, b, ui) = Open<SelectCardUI>(0);
        using (h)
        {
            Assert.Empty(ui._selectCardNodes);
            Assert.Empty(b.cardConfigShowCounts);
            Assert.Equal(0, b.heroActiveData.chip);
            Assert.Null(UIManager.Instance.GetUI<SelectCardUI>());
        }

        (h, b, ui) = Open<SelectCardUI>(1);
        // The first host was disposed at the end of its block, before the second Open ran. This
        // one lives until the test ends.
        using var _ = h;
        var hero = b.heroActiveData;
        Assert.Equal(0, hero.chip);
        var offer = Offer(ui);
        Assert.Equal(3, offer.Count);
        // Show counts are kept per config, so a value of 1 for each offered card also means that
        // no config was counted twice in this offer.
        Assert.All(offer, c => Assert.Equal(1, b.cardConfigShowCounts[c.config]));
        int owned = hero.cardDataList.Count;
        // Cell 1 is picked rather than cell 0, so that a pick which ignored the index would be
        // caught. Offer keeps the order of the cells, which makes offer[1] the expected card.
        h.Click(ui._selectCardNodes[1].View);

        // In flight: nothing joins yet, input and auto mode wait, a second pick is not possible.
        Assert.False(ui.canAutoAct);
        Assert.False(ui.rootCanvasGroup.BlocksRaycasts);
        ui.tryTriggerAuto();
        h.Step(5);
        Assert.Equal(owned, hero.cardDataList.Count);
        Assert.NotNull(UIManager.Instance.GetUI<SelectCardUI>());

        // The single chip is already spent, so the end of the flight closes the window instead of
        // bringing another offer. The limit of 120 makes a window that hangs fail the test.
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<SelectCardUI>() == null, 120), "the window stayed open");
        Assert.Equal(owned + 1, hero.cardDataList.Count);
        Assert.Contains(offer[1], hero.cardDataList);
        Assert.Equal(1, b.cardConfigSelectCounts[offer[1].config]);
    }

    [Fact]
    public void Re_rolls_spend_charges_not_chips_and_a_pick_with_chips_left_brings_the_next_offer()
    {
        // Of the two chips one pays for the opening offer and one is left for the offer after the
        // pick. The two charges are a separate stock, which the re-rolls draw on.
        var (h, b, ui) = Open<SelectCardUI>(2, run => SetCharges(run, 2));
        using var _ = h;
        var hero = b.heroActiveData;
        Assert.Equal(1, hero.chip);
        Assert.True(ui.randomBtn.View.ActiveSelf);
        Assert.Equal("2/2", ui.randomBtn.countLabel.Text);
        var first = Offer(ui);

        h.Click(ui.randomBtn.View);
        Assert.Equal((1, 1, "1/2"), (hero.chip, b.chapterData.randomCardCount, ui.randomBtn.countLabel.Text));
        Assert.Equal(3, ui.cellNodeCount);
        // Compares by reference: the re-roll must put other card objects into the cells, though a
        // config may come up again.
        Assert.DoesNotContain(ui._selectCardNodes, c => first.Any(f => ReferenceEquals(f, c.data)));
        // The second re-roll uses the last charge, and the button disappears instead of showing
        // "0/2". The chip count still has not moved.
        h.Click(ui.randomBtn.View);
        Assert.False(ui.randomBtn.View.ActiveSelf);
        Assert.Equal(1, hero.chip);

        h.Click(ui._selectCardNodes[0].View);
        // canAutoAct turns true again when the pick has landed and the next offer is ready. That
        // offer has taken the second chip, hence the zero below.
        Assert.True(h.Title.Game.StepUntil(() => ui.canAutoAct, 120));
        Assert.Equal(0, hero.chip);
        Assert.Equal(3, ui.cellNodeCount);
        // The pick had blocked the window's input. The same window is used again for the second
        // offer, so its opacity and its input must both be back.
        Assert.Equal(1f, ui.rootCanvasGroup.Alpha);
        Assert.True(ui.rootCanvasGroup.BlocksRaycasts);

        // Declining keeps the second offer out of the bag.
        int owned = hero.cardDataList.Count;
        h.Click(ui.closeBtn.View);
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<SelectCardUI>());
        Assert.Equal(owned, hero.cardDataList.Count);
    }

    [Fact]
    public void The_extra_choice_perk_adds_a_fourth_cell_to_every_offer_counting_one_use_each()
    {
        // Assigned inside the set-up callback, which Open runs before it returns. The variable is
        // therefore filled by the time the use count is read below.
        NpcCapabilityData perk = null;
        var (h, b, ui) = Open<SelectCardUI>(2, run =>
        {
            var config = NpcDataHandler.Instance.configRoot.npcCapabilityConfigList.First(c => c.capabilityType == NPCCapabilityType.AddSelectCardCount);
            perk = config.getCapabilityData();
            run.npcCapabilityDataList.Add(perk);
        });
        using var _ = h;
        Assert.Equal(4, ui.cellNodeCount);
        h.Click(ui._selectCardNodes[0].View);
        Assert.True(h.Title.Game.StepUntil(() => ui.canAutoAct, 120));
        Assert.Equal(4, ui.cellNodeCount);
        // One use for the offer made on opening and one for the offer after the pick. Counting per
        // added cell or per redraw would show up here.
        Assert.Equal(2, perk.triggerCount);
        // The four cells fit the row side by side at full size, inside the panel, their text at 14 px.
        Assert.Equal(1f, ui.prefabTr.LocalScale.X);
        // Corner 0 is the lower left and corner 2 the upper right, so [0].X is a cell's left edge
        // and [2].X its right edge.
        var cells = ui._selectCardNodes.Select(c => c.View.GetWorldCorners()).ToList();
        var frame = ui.panel.GetWorldCorners();
        foreach (var c in cells) Assert.True(c[0].X >= frame[0].X && c[2].X <= frame[2].X, "a cell stands out of the panel");
        for (int i = 1; i < cells.Count; i++) Assert.True(cells[i][0].X >= cells[i - 1][2].X, "cells lie over each other");
        Assert.DoesNotContain(Pawnfall.Core.UI.LayoutAudit.audit(ui.View, 1280, 720, true), f => f.kind == "small text" && f.path.Contains("SelectCardNode"));
    }

    [Fact]
    public void A_successful_rare_roll_raises_one_offered_piece_a_base_level_once_after_the_delay()
    {
        // A rate of 100 makes the roll succeed, so the test does not depend on chance.
        var (h, b, ui) = Open<SelectCardUI>(1, run => run.parametersByCapability[CapabilityType.AddSelectCardRareRate] = 100);
        using var _ = h;
        var offer = Offer(ui);
        // The levels are copied as numbers because offer holds the live cards. Reading them later
        // would give the raised values on both sides of the comparison.
        var before = offer.Select(c => c.baseLevel).ToList();
        Assert.Equal(SelectCardUI.UIState.Upgrade, ui.windowState);
        // These steps fall inside the delay, so the levels must be unchanged. The next 30 carry
        // the window past it and into the Wait state.
        h.Step(20);
        Assert.Equal(before, offer.Select(c => c.baseLevel));
        h.Step(30);
        Assert.Equal(SelectCardUI.UIState.Wait, ui.windowState);
        var raised = offer.Select((c, i) => c.baseLevel - before[i]).ToList();
        Assert.Equal(1, raised.Sum());
        // The sum of 1 alone would also allow a rise of 2 beside a loss of 1. Limiting each
        // difference to 0 or 1 leaves exactly one card raised by one level.
        Assert.All(raised, d => Assert.InRange(d, 0, 1));
        h.Step(60);
        Assert.Equal(1, offer.Select((c, i) => c.baseLevel - before[i]).Sum());
    }

    [Fact]
    public void Hiding_shows_the_board_and_the_guide_never_returns_once_the_player_has_hidden_the_window()
    {
        // A run deep enough for the guide: twenty floors.
        var (h, b, ui) = Open<SelectCardUI>(3, run =>
        {
            while (run.recordLevel < SelectCardUI.GuideRecordLevel) run.tripDataList.Add(new List<TripData>());
        });
        using var _ = h;
        var root = MainData.Instance.chapterDataRoot;
        // The battle's roll button lies beneath the window, which makes it a probe: the topmost
        // view at its place belongs to the window while that is shown, and to the button once it
        // is hidden.
        var under = UIManager.Instance.GetUI<BattleUI>().rollBtn.View;
        Assert.False(root.hasHideSelectCardUI);
        Assert.True(ui.guideTr.ActiveSelf);
        Assert.True(Within(RunHost.TopAt(under), ui.View));
        Assert.Equal((true, false, true), (ui.animator.ActiveSelf, ui.showBtn.View.ActiveSelf, ui.showFlag));

        h.Click(ui.hideBtn.View);
        Assert.Equal(SelectCardUI.SelectCardUIState.Hide, ui.state);
        Assert.Equal((true, false), (ui.showBtn.View.ActiveSelf, ui.showFlag));
        Assert.True(root.hasHideSelectCardUI);
        // The screen under the window takes the pointer now, while the body's hide clip still plays.
        Assert.True(Within(RunHost.TopAt(under), under));
        // The body stays active until its hide clip ends, so its disappearance has to be waited
        // for, unlike the pointer change above.
        Assert.True(h.Title.Game.StepUntil(() => !ui.animator.ActiveSelf), "the body never went away");

        h.Click(ui.showBtn.View);
        Assert.Equal((true, false), (ui.animator.ActiveSelf, ui.showBtn.View.ActiveSelf));
        Assert.False(ui.guideTr.ActiveSelf);

        // Opening a fresh window shows that the guide is suppressed by the flag on the chapter
        // data root, not by something the old window remembered.
        ui.closeUI();
        h.Step();
        var again = (SelectCardUI)UIManager.Instance.OpenUIByType(nameof(SelectCardUI), new SelectCardUIData(b));
        Assert.False(again.guideTr.ActiveSelf);
    }

    [Fact]
    public void In_portrait_the_row_fits_the_screen_and_the_ads_give_one_free_re_roll_and_one_level_per_battle()
    {
        var (h, b, ui) = Open<SelectCardUIVertical>(3, width: 720, height: 1280);
        using var _ = h;
        var hero = b.heroActiveData;
        // The row may be shrunk to fit but not enlarged. The lower bound catches a scale that
        // collapsed to zero.
        Assert.InRange(ui.layoutParentTr.LocalScale.X, 0.01f, 1f);
        Assert.Equal((true, true), (ui.adsBtn.View.ActiveSelf, ui.addLevelAdsBtn.View.ActiveSelf));

        var first = Offer(ui);
        // Runs the ad's success callback directly. One of the three chips went on the opening
        // offer, and the 2 left must survive this re-roll.
        ui.adsBtn.successAction();
        Assert.Equal(2, hero.chip);
        Assert.DoesNotContain(ui._selectCardNodes, c => first.Any(f => ReferenceEquals(f, c.data)));
        Assert.False(ui.adsBtn.View.ActiveSelf);

        // Read again, because the list taken before the re-roll holds cards that are no longer on
        // show.
        var offer = Offer(ui);
        var levels = offer.Select(c => (c.level, c.isMaxLevel)).ToList();
        ui.addLevelAdsBtn.successAction();
        // A card already at its maximum keeps its level, and the others gain one. The levels were
        // copied beforehand because the ad changes these same card objects.
        Assert.Equal(levels.Select(l => l.isMaxLevel ? l.level : l.level + 1), offer.Select(c => c.level));
        Assert.False(ui.addLevelAdsBtn.View.ActiveSelf);

        // Once per battle: the next window of the same battle offers no level ad.
        ui.closeUI();
        h.Step();
        var again = (SelectCardUIVertical)UIManager.Instance.OpenUIByType(nameof(SelectCardUIVertical), new SelectCardUIData(b));
        Assert.False(again.addLevelAdsBtn.View.ActiveSelf);
        // The re-roll ad is counted per window, so it is back here although it was used in the
        // window before.
        Assert.True(again.adsBtn.View.ActiveSelf);
    }

    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(720, 1280, true)]
    [InlineData(1080, 1920, true)]
    public void In_portrait_every_offer_reads_at_body_size_on_the_screen_and_apart_with_four_offers_too(int width, int height, bool extraOffer)
    {
        var (h, _, ui) = Open<SelectCardUIVertical>(1, run =>
        {
            if (!extraOffer) return;
            var config = NpcDataHandler.Instance.configRoot.npcCapabilityConfigList.First(c => c.capabilityType == NPCCapabilityType.AddSelectCardCount);
            run.npcCapabilityDataList.Add(config.getCapabilityData());
        }, width, height);
        using var _ = h;
        h.Step(2);
        Assert.Equal(extraOffer ? 4 : 3, ui.cellNodeCount);
        var cells = ui._selectCardNodes.Select((c, i) => BattleScreenLayoutTests.box("offer " + i, c.View)).ToList();
        foreach (var c in ui._selectCardNodes)
        {
            float desc = BattleScreenLayoutTests.drawnFontSize(c.descLabel), name = BattleScreenLayoutTests.drawnFontSize(c.nameLabel);
            Assert.True(desc >= 15, $"a description is drawn at {desc:0.0} points at {width}x{height}");
            Assert.True(name >= desc, $"a name is drawn at {name:0.0} points, smaller than its description");
        }
        var panel = BattleScreenLayoutTests.box("window", ui.panel);
        // Boxes are measured from the lower left corner of the screen, so top is checked against
        // the height and bottom against zero.
        Assert.True(panel.left >= 0 && panel.bottom >= 0 && panel.right <= width && panel.top <= height, $"the window {panel} leaves the screen");
        foreach (var c in cells) Assert.True(c.left >= panel.left && c.right <= panel.right && c.bottom >= panel.bottom && c.top <= panel.top, $"{c} leaves {panel}");
        // Starting j at i + 1 compares each pair once and no cell with itself: four cells give six
        // pairs.
        for (int i = 0; i < cells.Count; i++)
            for (int j = i + 1; j < cells.Count; j++) Assert.False(cells[i].overlaps(cells[j]), $"{cells[i]} overlaps {cells[j]}");
        // It stays clear of the buttons the battle and the shell keep on the screen.
        var battle = UIManager.Instance.GetUI<BattleUI>();
        var shell = UIManager.Instance.GetUI<Pawnfall.UI.Shell.EducationWindow>();
        var kept = new[] { battle.packageNode.View, battle.rollBtn.View, battle.battleSpeedBtn.View, battle.openWindowBtn.View }
            .Concat(shell.buttonViews).Where(v => v.ActiveInHierarchy).Select(v => BattleScreenLayoutTests.box(v.Name, v)).ToList();
        // Inactive buttons were filtered out above. Without this check an empty list would let the
        // overlap loop pass without testing anything.
        Assert.NotEmpty(kept);
        foreach (var k in kept) Assert.False(panel.overlaps(k), $"the window {panel} covers {k} at {width}x{height}");
        // The rows stand clear of the ad and button rows under them.
        var buttons = BattleScreenLayoutTests.box("buttons", ui.adsBtn.View, ui.closeBtn.View, ui.hideBtn.View, ui.randomBtn.View);
        // The lowest edge among the cells is compared with the top of the box around the buttons,
        // so one cell hanging too low is enough to fail.
        Assert.True(cells.Min(c => c.bottom) >= buttons.top, $"the offers reach into the buttons {buttons}");
        // The guide, when a deep run shows it, stands above the hide button inside the window, off every button.
        ui.guideTr.SetActive(true);
        h.Step();
        var guide = BattleScreenLayoutTests.box("guide", ui.guideTr);
        Assert.True(guide.left >= panel.left && guide.right <= panel.right, $"{guide} leaves {panel}");
        foreach (var b in new[] { ui.adsBtn.View, ui.addLevelAdsBtn.View, ui.hideBtn.View, ui.randomBtn.View, ui.closeBtn.View, ui.lineBtn.View, ui.chipNode.View })
            Assert.False(guide.overlaps(BattleScreenLayoutTests.box(b.Name, b)), $"{guide} covers {b.Name}");
        var hide = BattleScreenLayoutTests.box("hide", ui.hideBtn.View);
        // The middle of the guide must fall between the hide button's left and right edges, so
        // that it visibly belongs to that button.
        Assert.InRange((guide.left + guide.right) / 2, hide.left, hide.right);
    }
}
