/*
 * Checks the talent windows and the capability panel against a small made-up set of capabilities
 * and card groups, then the title's switch between the two progressions. `TalentHost` builds the
 * data world, a test adjusts levels, states or talent through `Link` and `Hero`, and only then
 * opens the window, since pages, prices and buttons are read from that data. Two standalone
 * talents go to `singleCellNodes`, while the chain is cut into pages shown in `cellNodes`.
 * `MainData.Instance` is the shared state behind both the helpers and the windows.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Tests.Core.UI;
using Pawnfall.Tests.Data;
using Pawnfall.UI.Meta;
using Pawnfall.Units;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Meta;

public class TalentWindowTests
{
    // Two talents; a chain of eleven links: a three-level rule, the card group 5, cards, a relic, the card group 1
    // (open already), then six rules.
    private static string Capabilities(int chainLength = 11)
    {
        // The first five links are fixed because tests address them by id: 101 costs 5 a level for
        // three levels, 102 opens group 5, 103 lists a card that does not exist, 104 gives a
        // relic, and 105 points at a group that is already open.
        var links = new List<string>
        {
            "\"101\": {\"type\": \"AddHealth\", \"cost\": 5, \"value\": 10, \"repeatCount\": 3}",
            "\"102\": {\"type\": \"UnlockCardGroup\", \"cost\": 12, \"value\": 5}",
            "\"103\": {\"type\": \"UnlockCards\", \"cost\": 10, \"cards\": [1, 2, 99]}",
            "\"104\": {\"type\": \"AddRelic\", \"cost\": 15, \"value\": 101}",
            "\"105\": {\"type\": \"UnlockCardGroup\", \"cost\": 12, \"value\": 1}",
        };
        // Pads the chain from id 106 up to the wanted length: 11 links end at id 111. For a length
        // of 4 the loop does not run, and `Take` below cuts link 105 off.
        for (int i = 106; links.Count < chainLength; i++) links.Add($"\"{i}\": {{\"type\": \"InitCoin\", \"cost\": 6, \"value\": 15, \"repeatCount\": 2}}");
        // Talents 1 and 2 carry `unlockType` Single, which keeps them out of the chain and its
        // pages. Their costs of 3 and 2 lie below the first link's 5, and the auto mode cases
        // depend on that.
        return "{\"config\": {" +
            "\"1\": {\"type\": \"InitCoin\", \"cost\": 3, \"value\": 10, \"repeatCount\": 2, \"unlockType\": \"Single\"}, " +
            "\"2\": {\"type\": \"AddHealth\", \"cost\": 2, \"value\": 5, \"repeatCount\": 3, \"unlockType\": \"Single\"}, " +
            string.Join(", ", links.Take(chainLength)) + "}}";
    }

    // Groups 1-4 open, group 5 opened by the chain's second link.
    private const string Chapters = """
        {"initCoin": 5,
         "config": {"1": {"type": "Normal"}},
         "cardGroup": {"1": {"cards": [5], "unlock": true}, "2": {"cards": [6], "unlock": true},
                       "3": {"cards": [1], "unlock": true}, "4": {"cards": [2], "unlock": true},
                       "5": {"name": "g5", "cards": [3, 4], "unlock": false}}}
        """;

    /// <summary>
    /// Takes a factory rather than a finished world, so the host decides when the data is created.
    /// Both the capabilities and the chapters are replaced, because the links refer to group ids in
    /// `Chapters`.
    /// </summary>
    private static MetaDataHost TalentHost(int chainLength = 11) =>
        new(() => new DataWorld(capabilities: Capabilities(chainLength), chapters: Chapters));

    /// <summary>
    /// Looked up again at each use, so it follows whichever host is current; it must not be read
    /// before the host exists.
    /// </summary>
    private static AbilityUnitCacheData Hero => MainData.Instance.chapterDataRoot.heroCacheData;
    private static CapabilityData Link(int id) => MainData.Instance.capabilityDataRoot.datas[id];

    /// <summary>
    /// Finds cells on the page now shown only. `Single` throws when the link is on another page, so
    /// callers stay with links 101 to 105, which fill the first page.
    /// </summary>
    private static CapabilityCellNode Cell(TalentWindow ui, int id) => ui.cellNodes.Single(c => c.capabilityData.id == id);

    // A locked group drawn over its art keeps its name and "Locked" on dark plates, and a row without art has none.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_group_over_its_art_shows_its_name_and_lock_on_dark_plates(bool art)
    {
        // Gives group 5 a picture by inserting a `url` after its name. The replaced text has to
        // match `Chapters` exactly, or the case with art would silently run without any.
        var chapters = art ? Chapters.Replace("\"name\": \"g5\",", "\"name\": \"g5\", \"url\": \"cardIcon12\",") : Chapters;
        using var h = new MetaDataHost(() => new DataWorld(capabilities: Capabilities(), chapters: chapters));
        var ui = h.Open<TalentWindow>();
        // Link 102 is still locked, as no level of link 101 has been bought.
        var cell = Cell(ui, 102);
        Assert.True(cell.lockObj.ActiveInHierarchy);
        Assert.Equal(art, cell.bg.Sprite != null);
        var lockLabel = cell.lockObj.Find("LockLabel").GetComponent<Pawnfall.Engine.UI.Label>();
        foreach (var (plate, label) in new[] { (cell.lockPlate, lockLabel), (cell.namePlate, cell.cardGroupNameLabel) })
        {
            Assert.Equal(art, plate.ActiveInHierarchy);
            if (!art) continue;
            // The plate lies between the art and the text, covers the text's line and is near opaque.
            Assert.True(plate.Parent.IsChildOf(cell.View) && !plate.IsChildOf(cell.bg.View));
            // The fill is a child named "Bg", so the plate's own object carries no colour to test.
            var fill = plate.Find("Bg").GetComponent<Pawnfall.Engine.UI.Image>().Color;
            Assert.True(fill.A >= 0.9f, $"plate fill alpha {fill.A}");
            var p = plate.GetWorldCorners();
            var t = label.View.GetWorldCorners();
            // Turns the text width into world units. The preferred width is capped at the label's
            // rectangle, then scaled by world width over local width: a preferred width of 60 in a
            // rectangle 100 wide that spans 200 in the world gives 120.
            float textW = MathF.Min(label.PreferredWidth, label.View.Rect.Width) * (t[2].X - t[0].X) / label.View.Rect.Width;
            float cx = (t[0].X + t[2].X) / 2, cy = (t[0].Y + t[2].Y) / 2;
            // Left-aligned text starts at the label's edge; other alignments are treated as
            // centred, so half the text width is taken off the centre.
            float left = label.Alignment == Pawnfall.Engine.Text.TextAnchor.MiddleLeft ? t[0].X : cx - textW / 2;
            Assert.True(left >= MathF.Min(p[0].X, p[2].X) && left + textW <= MathF.Max(p[0].X, p[2].X)
                && cy > MathF.Min(p[0].Y, p[2].Y) && cy < MathF.Max(p[0].Y, p[2].Y), $"\"{label.PlainText}\" stands off its plate");
        }
    }

    [Fact]
    public void Shrunken_talent_cells_keep_their_descriptions_at_a_readable_size()
    {
        // Four links make a single page, and the standalone talents are present whatever the chain
        // length.
        using var h = TalentHost(4);
        var ui = h.Open<TalentWindow>();
        Assert.NotEmpty(ui.singleCellNodes);
        // The size on the cell is the font size times the cell's own scale, so shrinking a cell
        // shrinks its text too. A tenth below `SmallSize` is still accepted.
        foreach (var cell in ui.singleCellNodes)
            Assert.True(cell.descLabel.FontSize * cell.View.LocalScale.X >= 0.9f * Pawnfall.Core.UI.UIStyle.SmallSize,
                $"description drawn at {cell.descLabel.FontSize * cell.View.LocalScale.X}");
    }

    /// <summary>
    /// Links per page are 5, 5 and 1 for a chain of 11. Link 107 is the seventh, so the window
    /// opens on page 2; link 111 is the eleventh, so it opens on page 3. A chain of 4 has one page,
    /// and the empty label stands for a hidden page counter.
    /// </summary>
    [Theory]
    [InlineData(11, 0, 3, "1/3")]
    [InlineData(11, 107, 3, "2/3")]
    [InlineData(11, 111, 3, "3/3")]
    [InlineData(4, 0, 1, "")]
    public void The_chain_fills_pages_of_five_and_opens_on_the_last_page_with_a_complete_link(int chain, int complete, int pages, string label)
    {
        using var h = TalentHost(chain);
        // Must come before the window opens, because the starting page is chosen from the states
        // found at that moment.
        if (complete != 0) Link(complete).state = CapabilityData.State.Complete;
        var ui = h.Open<TalentWindow>();
        Assert.Equal(pages, ui.capabilityDatas.Count);
        // Expected size of page p is what remains after p full pages, at most five: for 11 links,
        // page index 2 holds min(5, 11 - 10) = 1.
        Assert.Equal(Enumerable.Range(0, pages).Select(p => Math.Min(5, chain - 5 * p)), ui.capabilityDatas.Select(p => p.Count));
        Assert.Equal(new[] { 1, 2 }, ui.singleCellNodes.Select(c => c.capabilityData.id));
        Assert.Equal(label != "", ui.pageLabel.View.ActiveSelf);
        if (label != "") Assert.Equal(label, ui.pageLabel.Text);
        Assert.Equal(ui.currentPage > 0, ui.leftBtn.View.ActiveSelf);
        Assert.Equal(ui.currentPage < pages - 1, ui.rightBtn.View.ActiveSelf);
        Assert.Equal(ui.capabilityDatas[ui.currentPage], ui.cellNodes.Select(c => c.capabilityData));

        if (pages > 1)
        {
            int before = ui.currentPage;
            // Steps right, or left from the last page, so the clicked arrow is one that is
            // showing.
            h.Click(before < pages - 1 ? ui.rightBtn.View : ui.leftBtn.View);
            Assert.NotEqual(before, ui.currentPage);
            Assert.Equal(ui.capabilityDatas[ui.currentPage], ui.cellNodes.Select(c => c.capabilityData));
        }
        h.Click(ui.returnBtn.View);
        Assert.Empty(ui.cellNodes);
        Assert.Empty(ui.singleCellNodes);
    }

    /// <summary>
    /// Link 101 has a base cost of 5. With one level bought the next costs 5 × 2 = 10, so 9 talent
    /// buys nothing; with two bought it costs 5 × 3 = 15, and 20 talent leaves 5.
    /// </summary>
    [Theory]
    // levels bought before, talent held, price shown, affordable, levels after the click, talent left
    [InlineData(0, 5, "5", true, 1, 0)]
    [InlineData(1, 9, "10", false, 1, 9)]
    [InlineData(2, 20, "15", true, 3, 5)]
    public void A_chain_link_costs_its_price_times_the_next_level_and_only_an_open_link_offers_the_buy_button(
        int bought, int talent, string price, bool affordable, int after, int left)
    {
        using var h = TalentHost();
        var first = Link(101);
        // Writes the level directly, without the purchase that would open link 102. In the
        // unaffordable row link 102 must therefore still be locked after the click.
        first.completeCount = bought;
        Hero.talent = talent;
        var ui = h.Open<TalentWindow>();
        var cell = Cell(ui, 101);
        Assert.Equal((price, affordable ? CapabilityCellNode.EnoughColor : CapabilityCellNode.ShortColor), (cell.costLabel.Text, cell.costLabel.Color));
        Assert.Equal($"Lv.{bought}/3", cell.lvLabel.Text);
        Assert.True(cell.buyBtn.View.ActiveInHierarchy);

        h.Click(cell.buyBtn.View);
        Assert.Equal((after, left), (first.completeCount, Hero.talent));
        // Any level bought opens the next link; the last one closes this link's buy button.
        Assert.Equal(after > bought, Link(102).isUnlock || Link(102).isComplete);
        Assert.Equal(after == 3, first.isComplete);
        Assert.Equal(after < 3, cell.unLockObj.ActiveSelf);
        Assert.False(cell.lockObj.ActiveSelf);
        Assert.Equal(after < 3, cell.buyBtn.View.ActiveInHierarchy);
    }

    [Fact]
    public void A_locked_or_complete_link_shows_no_buy_button_and_charges_nothing()
    {
        using var h = TalentHost();
        Hero.talent = 100;
        // Completes link 104 on its own, so one page holds an open link, a locked one and a
        // complete one.
        Link(104).state = CapabilityData.State.Complete;
        var ui = h.Open<TalentWindow>();
        var locked = Cell(ui, 103);
        Assert.True(locked.lockObj.ActiveSelf);
        Assert.False(locked.unLockObj.ActiveSelf || locked.buyBtn.View.ActiveInHierarchy);
        var complete = Cell(ui, 104);
        Assert.False(complete.lockObj.ActiveSelf || complete.unLockObj.ActiveSelf || complete.buyBtn.View.ActiveInHierarchy);
        // Calls the handler and also sends a click straight to the hidden button. Hiding the
        // button is not enough; the purchase itself has to refuse a link that is not open.
        foreach (var cell in new[] { locked, complete })
        {
            cell.BuyBtnOnClickAction();
            h.Host.Fx.Host.EventSystem.SendClick(cell.buyBtn.View);
        }
        Assert.Equal(100, Hero.talent);
        Assert.True(Link(103).isLock);
        // What each kind shows: pieces that exist (card 99 does not), the relic, the rule text.
        Assert.Equal(2, locked.cardNodes.Count);
        Assert.True(locked.cardGroupObj.ActiveSelf && !locked.addHealthObj.ActiveSelf);
        Assert.IsAssignableFrom<Pawnfall.Relics.RelicData>(complete.cardNodes.Single().cardData);
        Assert.True(Cell(ui, 101).addHealthObj.ActiveSelf);
        Assert.Equal(Link(101).selectDesc, Cell(ui, 101).addHealthDescLabel.Text);
    }

    [Fact]
    public void Buying_a_card_group_shows_its_must_appear_toggle_and_choosing_it_hides_the_toggles_of_the_others()
    {
        using var h = TalentHost();
        // Sets up the page by hand: link 102 is the one to buy, and link 105 is complete so that
        // its open group 1 offers a toggle to compare against. The 12 talent is exactly the price
        // of link 102.
        Link(101).state = CapabilityData.State.Complete;
        Link(102).state = CapabilityData.State.Unlock;
        Link(105).state = CapabilityData.State.Complete;
        Hero.talent = 12;
        var ui = h.Open<TalentWindow>();
        var cell = Cell(ui, 102);
        var openGroup = Cell(ui, 105);
        Assert.True(openGroup.mustDealTr.ActiveSelf);
        var group = MainData.Instance.chapterDataRoot.cardGroupDatas[5];
        Assert.Equal(2, cell.cardNodes.Count);
        Assert.Equal(group.config.name, cell.cardGroupNameLabel.Text);
        // Four open groups already: the toggle waits for this one to be bought.
        Assert.False(cell.mustDealTr.ActiveSelf);
        h.Click(cell.buyBtn.View);
        Assert.True(group.isUnlock && Link(102).isComplete);
        Assert.True(cell.mustDealTr.ActiveSelf);
        Assert.True(cell.capabilitySelectNode.unSelectObj.ActiveSelf);

        h.Click(cell.capabilitySelectNode.View);
        Assert.True(group.isSelectByPlayer);
        Assert.True(cell.capabilitySelectNode.selectObj.ActiveSelf);
        // One choice per four open groups: while this one is chosen the other group offers none.
        Assert.Equal(1, MainData.Instance.chapterDataRoot.selectCardGroupCountByPlayer);
        Assert.False(openGroup.mustDealTr.ActiveSelf);
        // The toggle is hidden, so its handler is called directly to show that the limit on
        // choices holds in the logic as well.
        openGroup.CapabilitySelectNodeOnClickAction();
        Assert.False(MainData.Instance.chapterDataRoot.cardGroupDatas[1].isSelectByPlayer);

        // Releasing it shows the must-appear tip at once.
        h.Click(cell.capabilitySelectNode.View);
        Assert.False(group.isSelectByPlayer);
        Assert.True(openGroup.mustDealTr.ActiveSelf);
        Assert.Equal(CapabilityCellNode.TipState.Show, cell.lockBuildTipState);
        Assert.NotNull(h.Host.UI.GetUI<Pawnfall.UI.Common.ToolTipWindow>());
        h.Click(ui.returnBtn.View);
        // Closing the window also clears the tip state on the cell, so the cell does not keep a
        // tip from its last use.
        Assert.Equal(CapabilityCellNode.TipState.None, cell.lockBuildTipState);
    }

    /// <summary>
    /// With 2 talent, id 1 at cost 3 is skipped and id 2 at cost 2 is bought, leaving 0. With 4, id
    /// 1 wins although id 2 is cheaper, leaving 1. With 1, nothing is affordable.
    /// </summary>
    [Theory]
    // talent held: the first open capability in id order that it pays for is bought
    [InlineData(2, 2, 0)]
    [InlineData(4, 1, 1)]
    [InlineData(1, 0, 1)]
    public void Auto_mode_buys_the_first_affordable_open_capability(int talent, int boughtId, int left)
    {
        using var h = TalentHost();
        Hero.talent = talent;
        var ui = h.Open<TalentWindow>();
        // The red point check returns the very capability that auto mode goes on to buy, or null
        // when none is affordable.
        Assert.Same(boughtId == 0 ? null : Link(boughtId), ui.checkCapabilityPanelRedPoint());
        ui.tryTriggerAuto();
        Assert.Equal(left, Hero.talent);
        if (boughtId != 0) Assert.Equal(1, Link(boughtId).completeCount);
        Assert.Equal(0, Link(101).completeCount);
    }

    [Fact]
    public void The_portrait_window_opens_on_the_factions_and_its_tabs_swap_the_title()
    {
        using var h = TalentHost();
        var ui = h.Open<TalentWindowVertical>();
        Assert.Equal(TalentWindowVertical.TalentWindowState.Faction, ui.state);
        Assert.Equal("流派", ui.talentTitle.Text);
        Assert.True(ui.FactionScrollView.ActiveSelf && ui.factionTabBtn.selectObj.ActiveSelf);
        Assert.False(ui.singlePrefabTr.ActiveSelf || ui.cardTitle.View.ActiveSelf);
        h.Click(ui.talentTabBtn.View);
        Assert.Equal("天赋", ui.talentTitle.Text);
        Assert.True(ui.singlePrefabTr.ActiveSelf && ui.talentTabBtn.selectObj.ActiveSelf && ui.factionTabBtn.unselectObj.ActiveSelf);
        Assert.False(ui.FactionScrollView.ActiveSelf);
        h.Click(ui.lineBtn.View);
        // `OfType` also matches the portrait window, which derives from `TalentWindow`, so an
        // empty result means it has closed.
        Assert.Empty(h.Host.UI.uiList.OfType<TalentWindow>());
    }

    [Fact]
    public void The_capability_panel_pages_four_links_rebuilds_at_each_show_and_its_return_only_tells_the_screen()
    {
        using var h = TalentHost();
        // The panel is not opened by the UI manager: the test builds it, places it on the main
        // layer and calls `init`, after which it stays hidden until `show`.
        var root = CapabilityPanel.buildTemplate();
        root.SetParent(Pawnfall.Core.UI.UILayers.get(Pawnfall.Core.UI.UICanvasType.Main), false);
        var panel = root.GetComponent<CapabilityPanel>();
        panel.init(null, h.Host.MainNode);
        Assert.False(panel.isShown);
        panel.show();
        Assert.Equal(new[] { 4, 4, 3 }, panel.capabilityDatas.Select(p => p.Count));
        Assert.Equal(4, panel.cellNodes.Count);
        Assert.Equal("流派", panel.cardTitle.Text);
        int returns = 0;
        // Both buttons only raise this event. The panel is not closed by them, which is why auto
        // mode and `hide` can still be exercised below.
        panel.onClickReturnBtnAction += () => returns++;
        h.Click(panel.returnBtn.View);
        h.Click(panel.fullBtn.View);
        Assert.Equal(2, returns);
        Hero.talent = 5;
        panel.tryTriggerAuto();
        // Talent 1 comes first and costs 3, so 5 talent leaves 2.
        Assert.Equal((1, 2), (Link(1).completeCount, Hero.talent));
        panel.hide();
        Assert.Empty(panel.cellNodes);
        Assert.False(panel.isShown);
        panel.show();
        // A second show gives three pages again, not six: the pages are rebuilt rather than
        // appended.
        Assert.Equal(3, panel.capabilityDatas.Count);
        panel.hide();
    }
}

/// <summary>
/// Covers the developer button that swaps the title's talent entry between the draw window and the
/// talent window. The choice lives in the static `CustomGlobalConfig.metaProcessType` and is also
/// written to the preferences, from which `applyDevMetaProcessType` restores it.
/// </summary>
public class TalentWindowTitleTests
{
    [Theory]
    [InlineData(1280, 720, typeof(TalentWindow))]
    [InlineData(720, 1280, typeof(TalentWindowVertical))]
    public void The_developer_setting_switches_the_talent_button_to_the_talent_window_and_keeps_the_choice(int w, int h, Type expected)
    {
        // Set before the title is built, so the title is created with developer mode already on.
        Pawnfall.Battle.BattleDeveloperMode.enabled = true;
        using var title = new TitleHost(w, h);
        var t = title.Title;
        Assert.Equal(MetaProcessType.CardDraw, CustomGlobalConfig.metaProcessType);
        Assert.IsType<TalentDrawUI>(title.OpenFromTitle<TalentDrawUI>());
        // Closes the draw window, so that finding none later shows that the button opened the
        // other kind.
        Pawnfall.Core.UI.UIManager.Instance.GetUI<TalentDrawUI>().closeUI();
        title.Step();

        title.Click(t.devMetaBtn.View);
        Assert.Equal(MetaProcessType.UnlockGroup, CustomGlobalConfig.metaProcessType);
        Assert.Equal("UnlockGroup", Pawnfall.Engine.Services.Preferences.GetString(StartUI2.MetaProcessTypeKey));
        // The button names the progression in the player's words, not the setting's code name.
        Assert.Equal(Pawnfall.Core.LocalizedUtils.StringForKey("解锁卡组进度"), t.devMetaBtn.countLabel.Text);
        // The button keeps its `TalentDrawUI` entry in the table in both modes; only the window it
        // opens changes. The index is shared by `WindowButtons` and the title's `windowBtns`, so
        // their order has to match.
        int i = Array.FindIndex(StartUI2.WindowButtons, b => b.window == nameof(TalentDrawUI));
        title.Click(t.windowBtns[i].View);
        var ui = Pawnfall.Core.UI.UIManager.Instance.uiList.OfType<TalentWindow>().Single();
        Assert.Equal(expected, ui.GetType());
        Assert.Empty(Pawnfall.Core.UI.UIManager.Instance.uiList.OfType<TalentDrawUI>());
        Assert.NotEmpty(ui.cellNodes);

        // A new title reads the kept choice; a second click goes back to the talent draw.
        CustomGlobalConfig.metaProcessType = MetaProcessType.CardDraw;
        StartUI2.applyDevMetaProcessType();
        Assert.Equal(MetaProcessType.UnlockGroup, CustomGlobalConfig.metaProcessType);
        t.toggleDevMetaProcessType();
        Assert.Equal(MetaProcessType.CardDraw, CustomGlobalConfig.metaProcessType);
        Assert.Equal(Pawnfall.Core.LocalizedUtils.StringForKey("抽棋子进度"), t.devMetaBtn.countLabel.Text);
        // While the draw progression is active, asking for the talent window by name is refused.
        Assert.False(t.openWindow(StartUI2.TalentWindowName));
    }
}
