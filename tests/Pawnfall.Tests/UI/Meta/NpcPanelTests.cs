/*
 * Checks the character page of the album in its normal and portrait windows: which character it
 * opens on, the tabs, gifts and hearts, and the story pages. Each test builds a MetaDataHost over
 * a small JSON table, changes the live character or hero data, and then opens the window and
 * clicks through it. Those changes come before opening wherever the first selection or story page
 * depends on them. The Npc helper reads the shared MainData.Instance, so it is only meaningful
 * while a host is alive.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Tests.Core.UI;
using Pawnfall.Tests.Data;
using Pawnfall.UI.Meta;
using S = Pawnfall.UI.Meta.CollectionWindow.WindowState;

namespace Pawnfall.Tests.UI.Meta;

public class NpcPanelTests
{
    // 1 met with three groups, 2 met with one group, 3 not met, 4 met without groups.
    private const string Npcs = """
        {"config": {
           "1": {"name": "n1", "url": "npcHead1", "unlock": true, "capability": 1,
                 "dialog": {"0": {"seq": {"1": {"desc": "a"}, "2": {"desc": "b"}}},
                            "1": {"seq": {"1": {"desc": "c"}, "2": {"desc": "d"}}},
                            "2": {"seq": {"1": {"desc": "e"}}}}},
           "2": {"name": "n2", "unlock": true, "capability": 2, "dialog": {"0": {"seq": {"1": {"desc": "f"}}}}},
           "3": {"name": "n3", "capability": 1, "dialog": {"0": {"seq": {"1": {"desc": "g"}}}}},
           "4": {"name": "n4", "unlock": true}},
         "capability": {"1": {"type": "Relive", "triggerCount": 1, "url": "npcPerk_Relive"},
                        "2": {"type": "ShopDiscount", "value": 20}}}
        """;

    /// <summary>
    /// Wraps the table in a function, because MetaDataHost must have its window host standing
    /// before the data is made.
    /// </summary>
    private static MetaDataHost NpcHost(string npcs = Npcs) => new(() => new DataWorld(npcs: npcs));

    private static NpcData Npc(int id) => MainData.Instance.npcDataRoot.datas[id];

    /// <summary>
    /// Single makes the test fail if the character has no tab or more than one. Look the tab up
    /// again after the page was left and reopened, since the tabs are then built anew.
    /// </summary>
    private static StartNpcTabCellNode Tab(StartNpcPanel p, int id) => p.tabCellNodes.Single(t => t.npcData.id == id);

    /// <summary>
    /// The length check is needed because All is true for an empty string, which would let a blank
    /// label pass as garbled.
    /// </summary>
    private static bool Garbled(string s) => s.Length > 0 && s.All(c => CustomGlobalConfig.GarbledCharacters.Contains(c.ToString()));

    [Fact]
    public void The_album_opens_on_the_characters_with_the_first_met_friendship_not_full_and_unmet_ones_hidden_as_question_marks()
    {
        using var h = NpcHost();
        // Characters 1 and 2 are full at 5 and 3 is not met, which leaves 4 as the first met one
        // with room for friendship.
        Npc(1).relationShip = 5;
        Npc(2).relationShip = 5;
        var ui = h.Open<CollectionWindow>();
        var p = ui.npcPanel;
        Assert.Equal(S.Npc, ui.windowState);
        Assert.True(p.View.ActiveSelf && p.npcTabTr.ActiveSelf && ui.npcBtn.selectObj.ActiveSelf);
        Assert.False(ui.cardCollectionPanel.ActiveSelf);
        Assert.Equal(new[] { 1, 2, 3, 4 }, p.tabCellNodes.Select(t => t.npcData.id));
        Assert.Same(Npc(4), p.currentNpcData);
        Assert.True(Tab(p, 4).selectObj.ActiveSelf);
        Assert.True(Tab(p, 1).unselectObj.ActiveSelf);

        // Not met: "???" on the tab as in the head block, a black picture and a gift button that takes no click.
        h.Click(Tab(p, 3).View);
        var head = p.headPanel;
        Assert.Same(Npc(3), p.currentNpcData);
        Assert.True(Tab(p, 3).selectObj.ActiveSelf && Tab(p, 4).unselectObj.ActiveSelf);
        Assert.All(Tab(p, 3).nameLabel, l => Assert.Equal("???", l.Text));
        Assert.True(Tab(p, 3).lockObj.ActiveSelf && !Tab(p, 3).unlockObj.ActiveSelf);
        Assert.Equal(("???", Color.Black), (head.nameLabel.Text, head.headIcon.Color));
        Assert.False(head.sendBtn.canvasGroup.Interactable || head.sendBtn.canvasGroup.BlocksRaycasts);
        // Gifts are handed out before the click, so that an empty stock cannot be the reason
        // nothing happens. Friendship must stay at 0 and the stock at 3.
        h.Data.hero.gift = 3;
        h.Click(head.sendBtn.View);
        Assert.Equal((0, 3), (Npc(3).relationShip, h.Data.hero.gift));

        // Meeting it while shown names it on both and opens the button.
        Npc(3).unlock();
        // No step runs between the unlock and these checks, so the head block and the tab have to
        // change during the unlock itself.
        Assert.Equal(("n3", Color.White), (head.nameLabel.Text, head.headIcon.Color));
        Assert.All(Tab(p, 3).nameLabel, l => Assert.Equal("n3", l.Text));
        Assert.True(head.sendBtn.canvasGroup.Interactable);

        // Leaving the tab hands every tab back; coming back builds them anew.
        h.Click(ui.cardBtn.View);
        Assert.False(p.View.ActiveSelf);
        Assert.Empty(p.tabCellNodes);
        Assert.Null(p.currentNpcData);
        // Only active children are counted, so tab views that were handed back may stay under the
        // parent as long as they are hidden.
        Assert.Equal(0, p.npcTabTr.Children.Count(c => c.ActiveSelf));
        h.Click(ui.npcBtn.View);
        Assert.Equal(4, p.npcTabTr.Children.Count(c => c.ActiveSelf));
        h.Click(ui.returnBtn.View);
        Assert.Empty(p.tabCellNodes);
    }

    /// <summary>
    /// The red flag follows the gifts left and the perk flag the friendship reached. From 4 with
    /// one gift the result is 5 with none, so both are set; from 0 with two gifts it is 1 with one
    /// left, so neither is.
    /// </summary>
    public static IEnumerable<object[]> GiftCases() => new[]
    {
        // before, gifts held, after, gifts left, label red after, perk shown after
        new object[] { 0, 2, 1, 1, false, false },
        new object[] { 3, 1, 4, 0, true, false },
        new object[] { 4, 1, 5, 0, true, true },
        new object[] { 2, 0, 2, 0, true, false },
        // A full friendship refuses the gift and keeps it.
        new object[] { 5, 2, 5, 2, false, true },
    };

    [Theory]
    [MemberData(nameof(GiftCases))]
    public void A_gift_fills_one_heart_while_gifts_last_and_the_fifth_shows_the_perk(int before, int gifts, int after, int left, bool red, bool perk)
    {
        using var h = NpcHost();
        var npc = Npc(1);
        npc.relationShip = before;
        h.Data.hero.gift = gifts;
        var ui = h.Open<CollectionWindow>();
        var head = ui.npcPanel.headPanel;
        // The tab is clicked because the window does not open on character 1 when its friendship
        // is already 5; it would choose character 2, the next met one that is not full.
        h.Click(Tab(ui.npcPanel, 1).View);
        Assert.Equal(before == 5, head.cardNode.View.ActiveSelf);

        // At full friendship the button is hidden and cannot be clicked, so its handler is called
        // directly to show that it refuses the gift as well.
        if (head.sendBtn.View.ActiveSelf) h.Click(head.sendBtn.View);
        else head.clickSendBtnAction();

        Assert.Equal((after, left), (npc.relationShip, h.Data.hero.gift));
        // Heart i is filled while i is below the friendship: a value of 4 fills the first four and
        // leaves the fifth empty. The next assert makes sure each heart shows exactly one of its
        // two pictures.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < after), head.heartCellNodes.Select(c => c.fillObj.ActiveSelf));
        Assert.All(head.heartCellNodes, c => Assert.NotEqual(c.fillObj.ActiveSelf, c.emptyObj.ActiveSelf));
        Assert.Equal("1", head.giftCostLabel.Text);
        // A gift costs 1, so the label takes the short colour as soon as the stock is 0, even
        // right after a gift that went through.
        Assert.Equal(red ? StartNpcHeadPanel.ShortColor : StartNpcHeadPanel.EnoughColor, head.giftCostLabel.Color);
        Assert.Equal(perk, head.cardNode.View.ActiveSelf);
        Assert.Equal(!perk, head.sendBtn.View.ActiveSelf && head.giftNode.ActiveSelf);
        Assert.Equal(left.ToString(), ui.npcPanel.giftNode.countLabel.Text);
        if (perk) Assert.IsType<NpcCapabilityData>(head.cardNode.selectCardData);
    }

    [Fact]
    public void The_story_opens_on_the_last_group_with_a_spoken_line_and_pages_through_every_group()
    {
        using var h = NpcHost();
        var npc = Npc(1);
        // Only the second line of the middle group counts as spoken. That makes group 1 the last
        // one with a spoken line, and counted from 1 it is page 2 of 3.
        npc.dialogGroupDatas[1].datas[2].hasComplete = true;
        var ui = h.Open<CollectionWindow>();
        var p = ui.npcPanel;
        Assert.Same(npc, p.currentNpcData);
        Assert.Same(npc.dialogGroupDatas[1], p.currentDialogGroupData);
        Assert.Equal("2/3", p.pageLabel.Text);
        var lines = p.dialogLabel.Text.Split('\n');
        Assert.Equal(2, lines.Length);
        // The unspoken line is replaced by noise of the same length with its number included, so
        // "1.c" becomes three garbled characters, while the spoken line below it stays readable.
        Assert.True(Garbled(lines[0]) && lines[0].Length == "1.c".Length);
        Assert.Equal("2.d", lines[1]);
        Assert.False(p.lockStoryBg.ActiveSelf);
        Assert.False(p.lockStoryBg.Parent.ActiveSelf);
        Assert.True(p.leftBtn.View.ActiveSelf && p.rightBtn.View.ActiveSelf);

        h.Click(p.rightBtn.View);
        Assert.Equal("3/3", p.pageLabel.Text);
        Assert.True(Garbled(p.dialogLabel.Text));
        // The lock picture shows only for a group in which nothing was spoken. The middle group
        // had one spoken line, so it was hidden there although its other line was garbled.
        Assert.True(p.lockStoryBg.ActiveSelf && p.lockStoryBg.Parent.ActiveSelf);
        Assert.False(p.rightBtn.View.ActiveSelf);
        h.Click(p.leftBtn.View);
        h.Click(p.leftBtn.View);
        Assert.Equal("1/3", p.pageLabel.Text);
        Assert.False(p.leftBtn.View.ActiveSelf);

        // Nothing spoken at all: the first group; a character without groups leaves the story empty.
        h.Click(Tab(p, 2).View);
        Assert.Equal(("1/1", true), (p.pageLabel.Text, p.lockStoryBg.ActiveSelf));
        Assert.False(p.leftBtn.View.ActiveSelf || p.rightBtn.View.ActiveSelf);
        // Character 4 is met but has no dialog in the table, so there is no group to select, and
        // both labels must be cleared of what character 2 showed.
        h.Click(Tab(p, 4).View);
        Assert.Null(p.currentDialogGroupData);
        Assert.Equal(("", ""), (p.dialogLabel.Text, p.pageLabel.Text));
        Assert.False(p.leftBtn.View.ActiveSelf || p.rightBtn.View.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_every_met_character_befriended_or_none_met_the_first_character_is_chosen(bool met)
    {
        using var h = NpcHost();
        foreach (var npc in MainData.Instance.npcDataRoot.dataList)
        {
            // Either way no met character with room for friendship is left: in one case the met
            // ones are all full and 3 stays locked, in the other all are locked. The choice then
            // falls back to the first tab.
            if (met) npc.relationShip = 5;
            else npc.state = NpcData.State.Lock;
        }
        var p = h.Open<CollectionWindow>().npcPanel;
        Assert.Same(Npc(1), p.currentNpcData);
        Assert.True(Tab(p, 1).selectObj.ActiveSelf);
    }

    [Fact]
    public void With_no_characters_the_page_shows_no_tabs_and_no_story()
    {
        // The table has neither characters nor perks, so the page must open without anything to
        // select.
        using var h = NpcHost("""{"config": {}}""");
        var p = h.Open<CollectionWindow>().npcPanel;
        Assert.True(p.View.ActiveSelf);
        Assert.False(p.npcTabTr.ActiveSelf);
        Assert.Empty(p.tabCellNodes);
        Assert.Null(p.currentNpcData);
        Assert.Equal(("", ""), (p.dialogLabel.Text, p.pageLabel.Text));
    }

    [Fact]
    public void The_portrait_album_switches_friendship_and_story_and_another_character_returns_to_friendship()
    {
        using var h = NpcHost();
        var ui = h.Open<CollectionWindowVertical>();
        var p = ui.npcPanel;
        Assert.True(ui.NpcLikeTabPanel.ActiveSelf);
        Assert.All(p.tabCellNodes, t => Assert.IsType<VerticalNpcTabCellNode>(t));
        var portraitTab = (VerticalNpcTabCellNode)Tab(p, 3);
        // Character 3 is not met, so the portrait tab blackens its pictures just as the head block
        // does.
        Assert.All(portraitTab.icons, i => Assert.Equal(Color.Black, i.Color));
        Assert.Equal(CollectionWindowVertical.NpcPanelState.Like, ui.npcPanelState);
        Assert.True(ui.headPanel.ActiveSelf);
        Assert.False(ui.storyPanel.ActiveSelf || ui.storyLeftBtn.ActiveSelf || ui.storyPageLebal.ActiveSelf);

        h.Click(ui.storyBtn.View);
        Assert.True(ui.storyPanel.ActiveSelf && ui.storyPageLebal.ActiveSelf && ui.storyBtn.selectObj.ActiveSelf);
        Assert.False(ui.headPanel.ActiveSelf);
        // The paging row is shown, but the first group still has no way back.
        Assert.True(ui.storyLeftBtn.ActiveSelf);
        Assert.False(p.leftBtn.View.ActiveSelf);
        // Character 1 has three groups and nothing spoken, so the story starts on the first and
        // can only go forward.
        Assert.True(p.rightBtn.View.ActiveSelf);

        // The story is still open at this point, so the click also has to switch the panel back,
        // not just change the character.
        h.Click(Tab(p, 2).View);
        Assert.Equal(CollectionWindowVertical.NpcPanelState.Like, ui.npcPanelState);
        Assert.True(ui.headPanel.ActiveSelf && ui.likebtn.selectObj.ActiveSelf);

        h.Click(ui.relicBtn.View);
        Assert.False(ui.NpcLikeTabPanel.ActiveSelf);
        h.Click(ui.lineBtn.View);
        // OfType takes in subclasses of CollectionWindow too, so none of them may remain in the
        // window list after the line button.
        Assert.Empty(h.Host.UI.uiList.OfType<CollectionWindow>());
    }
}
